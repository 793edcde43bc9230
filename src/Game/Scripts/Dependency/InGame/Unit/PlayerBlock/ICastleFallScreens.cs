namespace Quenvar;

/// <summary>The windows the castle's fall opens: the one revival offer of a stage, or the defeat result.</summary>
public interface ICastleFallScreens
{
    /// <summary>Whether the revival feature is unlocked for the player's current stage.</summary>
    bool IsRevivalOpen();

    /// <summary>Opens the revival offer; its success calls <see cref="PlayerBlockGroup.RevivalInvicible"/>.</summary>
    void OpenRevivalOffer(PlayerBlockGroup castle);

    /// <summary>Opens the stage result with defeat.</summary>
    void OpenDefeatResult(PlayerBlockGroup castle);
}
