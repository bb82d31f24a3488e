namespace Game.Online;

/// <summary>One advert that reached the screen, as the ads front reports it: served by AdId at Placement, worth Ecpm US dollars.</summary>
public sealed record AdImpression(bool Rewarded, string AdId, string Placement, double Ecpm);
