using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Battle;

/// <summary>
/// A booted game with a castle tower on the field in a stage of its own (whose stage result is recorded), a list
/// of enemy stand-ins, and the game's own revival offer.
/// </summary>
public sealed class CastleHarness : IDisposable
{
    /// <param name="revivalOpen">Plays a stage at which the revival feature is unlocked (stage 5), or one before it (stage 1).</param>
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
        Screens = new RecordingScreens(() => Boot.Runtime.Time.Time);
        Boot.Root.InGameSystem.Screens = Screens;
        foreach (string played in new[] { TutorialSystem.Tuto_5, TutorialSystem.Tuto_6 })
        {
            Boot.Root.UserData.Tutorial.Add(played);
        }
        Boot.Root.UserData.Stageidx.Value = revivalOpen ? 5 : 1;
        Stage = new SceneObject(Boot.Runtime, "Stage").AddComponent<InGameBaseStage>();
        var castleObject = new SceneObject(Boot.Runtime, "PlayerBlockGroup");
        Castle = castleObject.AddComponent<PlayerBlockGroup>();
        Castle.Stage = Stage;
        Castle.TargetFinder = Targets;
        Player.StartHpProperty.Value = hp;
        Player.CurHpProperty.Value = hp;
        Battle.IsGameStartProperty.Value = true;
        Battle.IsWaveRestProperty.Value = true;
        Castle.Init();
        // The top piece arrives a frame later, like any template instance.
        Boot.Host.RunFrame();
        // A tutorial would cover the revival offer the tests press: the lobby's unlock tutorials count as played.
        Quenvar.Game.Tests.BattleScreen.BattleHudTests.SkipTutorial(Host, Boot.Root);
    }

    public BootHarness Boot { get; }

    public PlayerBlockGroup Castle { get; }

    public InGameBaseStage Stage { get; }

    /// <summary>The stage's windows; the castle's defeat reaches them as a result.</summary>
    internal RecordingScreens Screens { get; }

    /// <summary>The revival offer is on screen.</summary>
    public bool RevivalOfferOpen => RevivalOfferPointer.IsOpen(Boot.Root);

    public PopupRevival? RevivalOffer => Boot.Root.UISystem.GetUI<PopupRevival>();

    public int DefeatResults => Screens.Results.Count(r => !r);

    public float TimeScale => Boot.Runtime.Time.TimeScale;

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

    /// <summary>Presses the revival offer's button as a player would, once the offer has finished showing.</summary>
    public void PressRevival() => RevivalOfferPointer.PressRevival(Host, Boot.Root);

    /// <summary>Presses the revival offer's close button, which declines it.</summary>
    public void DeclineRevival() => RevivalOfferPointer.Decline(Host, Boot.Root);

    public void Dispose() => Boot.Dispose();
}
