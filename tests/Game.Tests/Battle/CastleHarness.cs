using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Battle;

/// <summary>A booted game with a castle tower on the field, a list of enemy stand-ins and recorded fall windows.</summary>
public sealed class CastleHarness : IDisposable
{
    public CastleHarness(int hp = 100, bool revivalOpen = true, SponsorBreakScript? ads = null)
    {
        Boot = new BootHarness(b =>
        {
            if (ads != null)
            {
                b.Runtime.Services.Set(ads);
            }
        });
        // The gameplay scene replaces everything not persistent: the castle goes up once it has loaded.
        Boot.RunUntilInGame();
        var castleObject = new SceneObject(Boot.Runtime, "PlayerBlockGroup");
        Castle = castleObject.AddComponent<PlayerBlockGroup>();
        Screens.RevivalOpen = revivalOpen;
        Castle.FallScreens = Screens;
        Castle.TargetFinder = Targets;
        Player.StartHpProperty.Value = hp;
        Player.CurHpProperty.Value = hp;
        Battle.IsGameStartProperty.Value = true;
        Battle.IsWaveRestProperty.Value = true;
        Castle.Init();
        // The top piece arrives a frame later, like any template instance.
        Boot.Host.RunFrame();
    }

    public BootHarness Boot { get; }

    public PlayerBlockGroup Castle { get; }

    public RecordingFallScreens Screens { get; } = new();

    public NearestTargetFinder Targets { get; } = new();

    public Quenvar.PlayerData Player => Boot.Root.UserData.Playerdata;

    public Quenvar.PlayerData Battle => Boot.Root.UserData.InGamePlayerData;

    public HeadlessHost Host => Boot.Host;

    public void StartWave() => Battle.IsWaveRestProperty.Value = false;

    public void StartRest() => Battle.IsWaveRestProperty.Value = true;

    public EquipInfoData EquipRow(int idx) => Tables.Instance!.GetTable<EquipInfo>()!.GetData(idx)!;

    /// <summary>An enemy stand-in at <paramref name="x"/> on the castle's ground line.</summary>
    public Transform AddTarget(float x)
    {
        var o = new SceneObject(Boot.Runtime, "Enemy");
        o.Transform.Position = new Vector2(x, Castle.Transform.Position.Y);
        Targets.Targets.Add(o.Transform);
        return o.Transform;
    }

    /// <summary>Runs until the spawn animations have ended and the loops run.</summary>
    public void Settle() => Host.RunSeconds(0.5f);

    public void Dispose() => Boot.Dispose();

    /// <summary>Counts the fall windows the castle opens.</summary>
    public sealed class RecordingFallScreens : ICastleFallScreens
    {
        public bool RevivalOpen { get; set; } = true;

        public int RevivalOffers { get; private set; }

        public int DefeatResults { get; private set; }

        public bool IsRevivalOpen() => RevivalOpen;

        public void OpenRevivalOffer(PlayerBlockGroup castle) => RevivalOffers++;

        public void OpenDefeatResult(PlayerBlockGroup castle) => DefeatResults++;
    }
}
