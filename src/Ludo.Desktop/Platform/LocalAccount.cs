namespace Ludo.Desktop.Platform;

/// <summary>One account of the local stand-ins: a name, and optionally a picture file and an address.</summary>
internal sealed record LocalAccount(string Name, string? Picture, string? Email);
