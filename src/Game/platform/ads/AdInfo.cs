namespace Game.Platform;

/// <summary>What the ads network tells about one ad: who served it, where, and what it earned (US dollars, negative when unknown).</summary>
public sealed record AdInfo(string NetworkName, string NetworkPlacement, double Revenue, string AdFormat, string AdUnitIdentifier);
