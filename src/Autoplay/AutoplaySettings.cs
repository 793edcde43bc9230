namespace Quenvar.Autoplay;

/// <summary>How the scripted player plays: whether it takes advertisement offers, and how many stages it starts before it stops.</summary>
public sealed record AutoplaySettings(bool TakeOffers = false, int? Stages = null);
