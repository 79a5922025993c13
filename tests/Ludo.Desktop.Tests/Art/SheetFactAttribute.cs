namespace Ludo.Desktop.Tests.Art;

/// <summary>A fact that runs only when ART_SHEETS=1, for writing contact sheets to look at.</summary>
public sealed class SheetFactAttribute : FactAttribute
{
    public SheetFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("ART_SHEETS") != "1")
            Skip = "set ART_SHEETS=1 to write the art contact sheets";
    }
}
