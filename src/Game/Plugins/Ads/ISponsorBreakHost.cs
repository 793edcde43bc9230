namespace Quenvar;

/// <summary>What a shown sponsor break tells the kit that showed it, on the main thread.</summary>
public interface ISponsorBreakHost
{
    /// <summary>The sponsor's picture was clicked.</summary>
    void OnBreakClicked();

    /// <summary>A rewarded break's countdown ran out: the reward is earned.</summary>
    void OnBreakRewardEarned();

    /// <summary>The break was closed, by the player or its script.</summary>
    void OnBreakClosed();
}
