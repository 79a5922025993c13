namespace Ludo.Rules;

/// <summary>Where a match's rolls come from, each 1..6.</summary>
public interface IDiceSource
{
    int Next();
}
