/*
 * Builds a small battlefield in a headless runtime where a real EnemyUnitGroup works against
 * fakes. The constructor resets static state, sets up the runtime and log, registers templates,
 * creates castle and spawn point, and calls the group's Init last, once its links are set. Enemies
 * then act on the fakes, which record castle hits, rests and bar values for the tests to read.
 * Health bars are optional: after UseLoadingBars the fixture itself is the loader and holds
 * requests back until DeliverBars. Dispose it after each test, because the settings asset is
 * static.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.DesignData;

namespace Quenvar.Game.Tests.Battle;

/// <summary>A stage with a castle at x = 0, soldiers the test places, and the shipped enemy rows and templates.</summary>
internal sealed class EnemyFixture : IUnitHpBarLoader, IDisposable
{
    /// <summary>
    /// Loaded by the first fixture and shared by later ones, so a test that changed a row would
    /// change it for others. Messages from loading reach only the first fixture's log.
    /// </summary>
    private static Tables? shippedTables;

    public EnemyFixture(float spawnX = 10f)
    {
        GameRoot.ResetStatic();
        // The hit flash takes its materials from the settings asset.
        SingletonAsset<Config>.SetInstance(new Config());
        // The fixed seed makes the engine's random numbers the same in each run.
        Runtime = new EngineRuntime(seed: 3);
        Log = new LogCapture();
        Runtime.Log.AddSink(Log);
        Host = new HeadlessHost(Runtime);
        string content = Path.Combine(TableFixtures.RepoRoot(), "content");
        if (shippedTables == null)
        {
            shippedTables = Tables.FromFolder(Path.Combine(content, "tables"), Runtime.Log);
            shippedTables.Load();
        }
        // Registered for each fixture although the tables are shared, because assets belong to a
        // runtime and each fixture makes its own.
        new EnemyUnitTemplates().Register(Runtime.Assets, new GameSettings(Path.GetTempPath(), content));
        new BulletEnemyArrowTemplate().Register(Runtime.Assets, new GameSettings(Path.GetTempPath(), content));
        var stageObject = new SceneObject(Runtime, "Stage");
        Castle = new FakeCastle(SceneObject.CreateChild("Castle", stageObject.Transform).Transform);
        Castle.AddHitBox();
        // The runtime is handed over so that StartRest can note the game time.
        Stage = new FakeBattlefield(Castle) { Runtime = Runtime };
        SceneObject groupObject = SceneObject.CreateChild("EnemyUnitGroup", stageObject.Transform);
        Group = groupObject.AddComponent<EnemyUnitGroup>();
        SpawnPoint = SceneObject.CreateChild("Spawn0", stageObject.Transform).Transform;
        SpawnPoint.LocalPosition = new Vector2(spawnX, 0f);
        Group.UnitSpawnList.Add(SpawnPoint);
        Group.Battlefield = Stage;
        Group.UserData = UserData;
        Group.EnemyTable = shippedTables.GetTable<EnemyInfo>();
        Group.Modifiers = Modifiers;
        Group.Init();
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public EnemyUnitGroup Group { get; }

    public FakeCastle Castle { get; }

    public FakeBattlefield Stage { get; }

    public Transform SpawnPoint { get; }

    public UserDataSystem UserData { get; } = new();

    /// <summary>
    /// Starts empty, so no upgrade is active until a test puts one into Chosen.
    /// </summary>
    public FakeModifiers Modifiers { get; } = new();

    /// <summary>Bars asked for and not yet handed over; <see cref="DeliverBars"/> hands them over.</summary>
    public List<Action<IUnitHpBar?>> PendingBars { get; } = new();

    public List<FakeHpBar> Bars { get; } = new();

    /// <summary>
    /// Only stores the request and does not answer it, which lets a test act on an enemy while its
    /// bar is still loading.
    /// </summary>
    public void Load(Action<IUnitHpBar?> onLoaded) => PendingBars.Add(onLoaded);

    /// <summary>
    /// Without this call the constructor leaves the group's loader as it is, and no request reaches
    /// the fixture.
    /// </summary>
    public void UseLoadingBars() => Group.HpBarLoader = this;

    /// <summary>
    /// Clears the static settings so that the next test does not inherit them.
    /// </summary>
    public void Dispose() => SingletonAsset<Config>.ResetInstance();

    public void DeliverBars()
    {
        // Requests are answered in the order they came. A callback must not ask for another bar
        // here, since changing the list during the loop throws.
        foreach (Action<IUnitHpBar?> callback in PendingBars)
        {
            var bar = new FakeHpBar();
            Bars.Add(bar);
            callback(bar);
        }
        PendingBars.Clear();
    }

    /// <summary>Steps until the enemy has landed and walks.</summary>
    public void RunUntilLanded(EnemyUnit unit) =>
        Assert.True(Host.RunUntil(() => unit.IsGrounded, 600), "the enemy did not land");

    /// <summary>
    /// Records hits but has no hit points, so it cannot fall and a long fight can be measured to
    /// its end.
    /// </summary>
    internal sealed class FakeCastle : ICastleTarget
    {
        public FakeCastle(Transform transform) => Transform = transform;

        public Transform Transform { get; }

        public List<(int Damage, double Time)> Hits { get; } = new();

        /// <summary>
        /// Stores game time with the damage, from which a test can work out the gap between
        /// strikes.
        /// </summary>
        public void Damage(int damage) => Hits.Add((damage, Transform.SceneObject.Runtime.Time.Time));

        /// <summary>A tower-sized trigger on "Player" at the castle, so arrows find it as they find the real tower's blocks.</summary>
        public void AddHitBox()
        {
            SceneObject o = Transform.SceneObject;
            o.Layer = PhysicsWorld2D.Of(o.Runtime).Layers.NameToLayer("Player");
            BoxCollider2D box = o.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(1.9f, 3f);
            box.Offset = new Vector2(0f, 1.5f);
            // Links the trigger to its castle, so that whoever touches the collider can find the
            // target to damage.
            o.AddComponent<CastlePart>().Castle = this;
        }
    }

    internal sealed class CastlePart : Component, ICastlePart
    {
        public ICastleTarget? Castle { get; set; }
    }

    internal sealed class FakeBattlefield : IEnemyBattlefield
    {
        public FakeBattlefield(ICastleTarget castle) => Castle = castle;

        public ICastleTarget? Castle { get; set; }

        public List<ISoldierTarget> Soldiers { get; } = new();

        public int SoldierCount => Soldiers.Count;

        public ISoldierTarget GetSoldier(int index) => Soldiers[index];

        /// <summary>
        /// True by default, so the death of the last enemy ends the wave. Set it to false to act as
        /// a wave that is still spawning.
        /// </summary>
        public bool IsWaveSpawnComplete { get; set; } = true;

        public bool IsExpOpen { get; set; } = true;

        /// <summary>
        /// One entry for each StartRest call, so the list's length also shows whether the rest
        /// started more than once.
        /// </summary>
        public List<double> RestsAt { get; } = new();

        public bool WinAnimationPlaying { get; private set; }

        public EngineRuntime? Runtime { get; set; }

        public void SetWinAnimationPlaying(bool playing) => WinAnimationPlaying = playing;

        public void HideSoldierHpBars()
        {
        }

        public void RemoveAllSoldiers() => Soldiers.Clear();

        /// <summary>
        /// Without a runtime the time is noted as 0, but the call still counts.
        /// </summary>
        public void StartRest() => RestsAt.Add(Runtime?.Time.Time ?? 0);
    }

    internal sealed class FakeModifiers : IUpgradeModifiers
    {
        public Dictionary<Config.InGameUpgradeChoice, (float, float)> Chosen { get; } = new();

        public event Action? StateRefreshEvent;

        /// <summary>What a level-up choice does after storing its modifier.</summary>
        public void Refresh() => StateRefreshEvent?.Invoke();

        public bool TryGetModifier(Config.InGameUpgradeChoice choice, out float value1, out float value2)
        {
            // A choice that is not stored returns false with both values 0.
            bool found = Chosen.TryGetValue(choice, out (float, float) v);
            (value1, value2) = v;
            return found;
        }
    }

    internal sealed class FakeHpBar : IUnitHpBar
    {
        /// <summary>
        /// A bar counts as shown from the start, so a true value means it was not hidden, not that
        /// Show was called.
        /// </summary>
        public bool IsShown { get; private set; } = true;

        public double Cur { get; private set; }

        public double Max { get; private set; }

        public void Init(Transform target)
        {
        }

        public void UpdatePos()
        {
        }

        public void SetHpText(double cur, double max) => (Cur, Max) = (cur, max);

        public void Show() => IsShown = true;

        public void Hide() => IsShown = false;
    }
}
