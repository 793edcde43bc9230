namespace Quenvar;

/// <summary>The reward a rewarded advertisement grants, as its kit names it; the game grants its own reward and reads neither part.</summary>
public sealed record AdReward(string Label, int Amount);
