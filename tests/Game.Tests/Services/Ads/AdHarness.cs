using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Services.Ads;

/// <summary>
/// A booted game whose advertisement kit is the desktop's local one, its rewarded loads scripted (the first
/// outcome is the set-up's load), and whose attribution kit records what it is sent, ready from the start.
/// </summary>
public sealed class AdHarness : IDisposable
{
    public AdHarness(params SponsorBreakOutcome[] script)
        : this(new SponsorBreakScript(playerAtScreen: false, script))
    {
    }

    public AdHarness(SponsorBreakScript script, SponsorSettings? sponsor = null, Action<BootHarness>? beforeBoot = null)
    {
        Script = script;
        Boot = KitSet.Boot(b =>
        {
            beforeBoot?.Invoke(b);
            PluginKits kits = KitSet.Build(b.Runtime, b.Settings.DataDir, new PluginSettings { Sponsor = sponsor ?? SponsorSettings.Default },
                attribution: Attribution, script: script);
            Kit = (LocalAdvertisementKit)kits.Ads;
            return kits;
        });
        Boot.RunUntilLoaded();
        // The kit reports its start on the next frame; its set-up then asks for the first load.
        Boot.Host.RunFrames(2);
        Attribution.Host!.OnRequestResponse(200);
        // Past the boot's own loading page, so what the loading overlay shows from here is the offers' doing.
        Assert.True(Boot.Host.RunUntil(() => !LoadingShown, 120), "the boot's loading page stayed up");
        Attribution.Sent.Clear();
    }

    public BootHarness Boot { get; }

    public HeadlessHost Host => Boot.Host;

    public ScriptedAttributionKit Attribution { get; } = new();

    public LocalAdvertisementKit Kit { get; private set; } = null!;

    public SponsorBreakScript Script { get; }

    public XtMaxProp Ads => Boot.Root.PluginSystem.ADProp;

    public UserDataSystem UserData => Boot.Root.UserData;

    /// <summary>Every answer a request made with <see cref="Record"/> received, in order.</summary>
    public List<bool> Results { get; } = new();

    public void Record(bool result) => Results.Add(result);

    public bool LoadingShown => Boot.Root.Loading!.SceneObject.ActiveSelf;

    /// <summary>Runs until the rewarded unit holds a ready advertisement and the wrapper has heard of it (a frame later).</summary>
    public void RunUntilReady(int maxFrames = 120)
    {
        Assert.True(Host.RunUntil(() => Kit.RewardedState == LocalAdUnitState.Ready, maxFrames), "no rewarded advertisement became ready");
        Host.RunFrame();
    }

    /// <summary>Runs until a request answered or the frames ran out.</summary>
    public void RunUntilAnswered(int maxFrames = 900) => Host.RunUntil(() => Results.Count > 0, maxFrames);

    public void RunRealSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>The events of <paramref name="name"/> the attribution kit was sent, with their values.</summary>
    public List<IReadOnlyDictionary<string, string>?> Sent(string name) =>
        Attribution.Sent.Where(s => s.Name == name).Select(s => s.Values).ToList();

    public void Dispose() => Boot.Dispose();
}
