namespace Quenvar;

/// <summary>The scripted tutorial player.</summary>
// Stand-in: only what the boot and the battle call; the tutorial steps come later.
public sealed class TutorialSystem
{
    /// <summary>Whether the tutorial of <paramref name="key"/> (any tutorial for an empty key) is running.</summary>
    public bool IsActive(string key) => false;

    /// <summary>Whether the tutorial of <paramref name="key"/> has been started before (it is in the player's list).</summary>
    public bool IsClearTuto(string key) => GameRoot.HasInstance && GameRoot.Instance!.UserData.Tutorial.Contains(key);

    /// <summary>Run once when the running tutorial ends.</summary>
    public Action? OnActiveTutoEnd { get; set; }

    /// <summary>Marks the tutorial of <paramref name="key"/> as started (kept in the player data) unless it already was.</summary>
    public void StartTutorial(string key, bool clearCallback)
    {
        if (!GameRoot.HasInstance)
        {
            return;
        }
        UserDataSystem data = GameRoot.Instance!.UserData;
        if (data.Tutorial.Contains(key))
        {
            return;
        }
        data.Tutorial.Add(key);
        data.Save(false);
    }
}
