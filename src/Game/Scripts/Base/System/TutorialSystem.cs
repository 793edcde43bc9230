using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The scripted tutorials: starts one by key (a later one waits behind the running one), remembers in the
/// player data which were started, answers whether one runs, keeps the registry of the objects the steps
/// point at, and runs the starters' end callbacks once the last running tutorial has ended.
/// </summary>
public sealed class TutorialSystem
{
    public const string Tuto_1 = "1";
    public const string Tuto_2 = "2";
    public const string Tuto_3 = "3";
    public const string Tuto_4 = "4";
    public const string Tuto_5 = "5";
    public const string Tuto_6 = "6";

    private readonly Dictionary<TutorialIdent, TutorialRegister> registerDic = new();
    private readonly List<Action> endCallbacks = new();
    private int startCount;
    private int callbackStart = -1;
    private int pendingLoads;

    // A tutorial that stops time holds one pause request of the game speed, like any pausing screen, so a
    // level-up popup open at the same time neither resumes early nor stays frozen when the tutorial ends.
    private readonly BattlePause timePause = new();
    private bool speedChanged;
    private float speedBefore = 1f;
    private float speedSet = 1f;

    /// <summary>Key to template address of every tutorial.</summary>
    public Dictionary<string, string> LoadMapData { get; } = new()
    {
        [Tuto_1] = "Tutorial_1",
        [Tuto_2] = "Tutorial_2",
        [Tuto_3] = "Tutorial_3",
        [Tuto_4] = "Tutorial_4",
        [Tuto_5] = "Tutorial_5",
        [Tuto_6] = "Tutorial_6",
    };

    /// <summary>Loaded tutorial instances: the first one runs, the others wait in order.</summary>
    public List<SceneObject> Active_ScenarioMap { get; } = new();

    /// <summary>The key of the tutorial started last; empty once the last running tutorial has ended.</summary>
    public string ActiveTutorialKey { get; private set; } = string.Empty;

    /// <summary>
    /// The end callback of the latest start, set by the starter right after <see cref="StartTutorial"/> returns.
    /// It runs once, when no tutorial runs or loads any more; a later starter's callback waits beside it
    /// rather than replacing it. Set after starting a key that was already done, it runs at once unless a
    /// tutorial still runs.
    /// </summary>
    public Action? OnActiveTutoEnd
    {
        get => callbackStart == startCount && endCallbacks.Count > 0 ? endCallbacks[^1] : null;
        set
        {
            if (callbackStart == startCount && endCallbacks.Count > 0)
            {
                // The same starter sets its callback again: it replaces only its own.
                endCallbacks.RemoveAt(endCallbacks.Count - 1);
                callbackStart = -1;
            }
            if (value == null)
            {
                return;
            }
            endCallbacks.Add(value);
            callbackStart = startCount;
            if (!IsBusy)
            {
                RunEndCallbacks();
            }
        }
    }

    /// <summary>Tutorials running or still loading.</summary>
    private bool IsBusy => Active_ScenarioMap.Count > 0 || pendingLoads > 0;

    private static EngineRuntime Runtime => EngineRuntime.Current;

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    /// <summary>Starts the tutorial of <paramref name="_key"/>, or queues it behind the running one; nothing plays for a key already done.</summary>
    public void StartTutorial(string _key, bool initCallback)
    {
        if (initCallback)
        {
            endCallbacks.Clear();
        }
        startCount++;
        GameRoot? root = Root;
        if (root == null)
        {
            return;
        }
        UserDataSystem data = root.UserData;
        if (data.Tutorial.Contains(_key))
        {
            return;
        }
        data.Tutorial.Add(_key);
        data.Save(false);
        ActiveTutorialKey = _key;
        pendingLoads++;
        if (!LoadMapData.TryGetValue(_key, out string? address))
        {
            Runtime.Log.Error("Tutorial \"" + _key + "\" has no template address; it ends without playing.");
            // A frame later, so the starter has set its end callback and its queue goes on.
            root.StartRoutine(Routines.DelayFrames(1, OnLoadFailed));
            return;
        }
        Runtime.Assets.Instantiate(address, root.UISystem.UIRootT, made => OnMapArrived(address, made));
    }

    private void OnMapArrived(string address, SceneObject? made)
    {
        TutorialMap? map = made?.GetComponent<TutorialMap>();
        if (map == null)
        {
            if (made == null)
            {
                // The asset store has already logged why the template did not load.
                Runtime.Log.Warning("Tutorial template \"" + address + "\" did not load; the tutorial ends.");
            }
            else
            {
                Runtime.Log.Error("Tutorial template \"" + address + "\" has no TutorialMap; the tutorial ends.");
                Runtime.Assets.ReleaseInstance(made);
            }
            OnLoadFailed();
            return;
        }
        pendingLoads--;
        Active_ScenarioMap.Add(made!);
        if (Active_ScenarioMap.Count == 1)
        {
            map.StartMap();
        }
    }

    private void OnLoadFailed()
    {
        pendingLoads--;
        if (!IsBusy)
        {
            FinishAll();
        }
    }

    /// <summary>Whether a tutorial runs: any for an empty key, else the one started last when it is <paramref name="compareKey"/>.</summary>
    public bool IsActive(string? compareKey)
    {
        if (string.IsNullOrEmpty(compareKey))
        {
            return Active_ScenarioMap.Count > 0;
        }
        return Active_ScenarioMap.Count > 0 && ActiveTutorialKey == compareKey;
    }

    /// <summary>Whether the tutorial of <paramref name="key"/> has been started before (it is in the player's list).</summary>
    public bool IsClearTuto(string key) => Root is { } root && root.UserData.Tutorial.Contains(key);

    /// <summary>Called by a tutorial after its last step: the next waiting tutorial starts, or the callbacks run.</summary>
    public void EndTuto()
    {
        RestoreTimeScale();
        if (Active_ScenarioMap.Count > 0)
        {
            Runtime.Assets.ReleaseInstance(Active_ScenarioMap[0]);
            Active_ScenarioMap.RemoveAt(0);
            if (Active_ScenarioMap.Count > 0)
            {
                Active_ScenarioMap[0].GetComponent<TutorialMap>()?.StartMap();
                return;
            }
        }
        if (pendingLoads > 0)
        {
            // A tutorial started meanwhile is still loading: the callbacks wait for it.
            return;
        }
        FinishAll();
    }

    private void FinishAll()
    {
        ActiveTutorialKey = string.Empty;
        RunEndCallbacks();
    }

    private void RunEndCallbacks()
    {
        if (endCallbacks.Count == 0)
        {
            return;
        }
        Action[] run = endCallbacks.ToArray();
        endCallbacks.Clear();
        callbackStart = -1;
        for (int i = 0; i < run.Length; i++)
        {
            try
            {
                run[i]();
            }
            catch (Exception e)
            {
                Runtime.Log.Exception(e, "Tutorial end callback");
            }
        }
    }

    /// <summary>
    /// A tutorial step's time scale, through the game speed: 0 holds the tutorial's one pause request, any other
    /// value gives it back and, when it is not 1, runs the game at that speed through the second speed factor.
    /// The tutorial's end (or skip) gives back whatever it still holds, exactly once.
    /// </summary>
    public void SetTimeScale(float timeScale)
    {
        GameSpeedSystem? speed = Root?.GameSpeedSystem;
        if (speed == null)
        {
            return;
        }
        if (timeScale <= 0f)
        {
            timePause.Hold();
            return;
        }
        timePause.Release();
        if (timeScale == 1f && !speedChanged)
        {
            return;
        }
        if (!speedChanged)
        {
            speedChanged = true;
            speedBefore = speed.CurGameSpeedValue2.Value;
        }
        speed.CurGameSpeedValue2.Value = timeScale;
        speedSet = timeScale;
    }

    /// <summary>Whether a tutorial holds a pause request of the game speed.</summary>
    public bool HoldsTimePause => timePause.IsHeld;

    // The speed factor is given back only while it is still the tutorial's: a speed change made since stays.
    private void RestoreTimeScale()
    {
        timePause.Release();
        if (!speedChanged)
        {
            return;
        }
        speedChanged = false;
        GameSpeedSystem? speed = Root?.GameSpeedSystem;
        if (speed != null && speed.CurGameSpeedValue2.Value == speedSet)
        {
            speed.CurGameSpeedValue2.Value = speedBefore;
        }
    }

    // ---------------- key maintenance ----------------

    /// <summary>Takes <paramref name="key"/> out of the player's list, so the tutorial can play again.</summary>
    public void InitTuto(string key)
    {
        if (Root is { } root && root.UserData.Tutorial.Remove(key))
        {
            root.UserData.Save(false);
        }
    }

    /// <summary>Marks <paramref name="key"/> as done without playing it.</summary>
    public void TutoClear(string key)
    {
        if (Root is { } root && !root.UserData.Tutorial.Contains(key))
        {
            root.UserData.Tutorial.Add(key);
            root.UserData.Save(false);
        }
    }

    /// <summary>Forgets every tutorial played.</summary>
    public void AllTutorialInit()
    {
        if (Root is { } root)
        {
            root.UserData.Tutorial.Clear();
            root.UserData.Save(false);
        }
    }

    // ---------------- target registry ----------------

    /// <summary>Registers <paramref name="register"/> under <paramref name="ident"/>; the first living registration of a name wins.</summary>
    public void AddRegister(TutorialIdent ident, TutorialRegister register)
    {
        if (registerDic.TryGetValue(ident, out TutorialRegister? held) && IsLive(held))
        {
            return;
        }
        // A screen rebuilt in one frame registers before the old one's destruction takes it out.
        registerDic[ident] = register;
    }

    /// <summary>Removes the entry of <paramref name="ident"/>, whichever register holds it.</summary>
    public void RemoveRegister(TutorialIdent ident) => registerDic.Remove(ident);

    /// <summary>Removes the entry of <paramref name="ident"/> when <paramref name="register"/> holds it.</summary>
    public void RemoveRegister(TutorialIdent ident, TutorialRegister register)
    {
        if (registerDic.TryGetValue(ident, out TutorialRegister? held) && held == register)
        {
            registerDic.Remove(ident);
        }
    }

    /// <summary>The living register of <paramref name="ident"/>, or none.</summary>
    public TutorialRegister? GetRegister(TutorialIdent ident) =>
        registerDic.TryGetValue(ident, out TutorialRegister? held) && IsLive(held) ? held : null;

    public void ClearRegisiter() => registerDic.Clear();

    private static bool IsLive(TutorialRegister register) => register.IsAlive && !register.SceneObject.IsDestroying;
}
