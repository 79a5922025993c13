namespace Ludo.Game.Platform;

/// <summary>Targeting and test settings sent with each advert load.</summary>
public sealed class AdRequest
{
    public List<string> TestDevices { get; } = [];

    public List<string> Keywords { get; } = [];

    public AdGender Gender { get; set; }

    public DateOnly? Birthday { get; set; }

    /// <summary>Null when the request does not say either way.</summary>
    public bool? TagForChildDirectedTreatment { get; set; }

    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}
