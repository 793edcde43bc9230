/*
 * Builds each tutorial template from the address its key has in the load map and inspects it as
 * data, without running a step. The theory collects the targets the step components point at and
 * the text keys they show, then compares the targets with its row and looks the keys up in the
 * Localize table. One harness supplies the runtime, the UI root and the tutorial system, and is
 * disposed with the test class.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.Tutorial;

/// <summary>The six shipped tutorials: each loads, every step points somewhere and says something in every language.</summary>
public sealed class TutorialTemplateTests : IDisposable
{
    private readonly TutorialHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Targets stand in step order and the comparison is ordered, so swapping two steps of a
    /// template fails its row. Click waits without a target are not listed here.
    /// </summary>
    public static TheoryData<string, TutorialIdent[]> Tutorials => new()
    {
        { "1", new[] { TutorialIdent.InGameStartBtn } },
        { "2", new[] { TutorialIdent.InGameStartBtn } },
        { "3", new[] { TutorialIdent.FirstMainRewardBtn, TutorialIdent.RewardLobbyBtn } },
        { "4", new[] { TutorialIdent.SlotAddBtn, TutorialIdent.InGameStartBtn } },
        { "5", new[] { TutorialIdent.LobbyTrainingBtn, TutorialIdent.TrainingUpgradeBtn } },
        { "6", new[] { TutorialIdent.LobbyCardOpenBtn, TutorialIdent.CardGachaBtn, TutorialIdent.CardGachaCloseBtn,
            TutorialIdent.LobbyCardSelectBtn, TutorialIdent.LobbyCardUpgradeBtn } },
    };

    [Theory]
    [MemberData(nameof(Tutorials))]
    public void A_tutorial_template_points_at_its_screens_targets_and_has_every_text_in_korean_english_and_japanese(string key, TutorialIdent[] targets)
    {
        string address = h.Tutorials.LoadMapData[key];
        SceneObject made = h.Runtime.Assets.InstantiateSync(address, h.Root.UISystem.UIRootT)!;
        Assert.NotNull(made.GetComponent<TutorialMap>());

        var steps = new List<TutorialEntity>();
        // Passing true includes inactive objects. The steps are switched off in the template, as
        // the loop asserts, so a search of active objects alone would miss them.
        made.GetComponentsInChildren(true, steps);
        var pointedAt = new List<TutorialIdent>();
        var texts = new List<string>();
        foreach (TutorialEntity step in steps)
        {
            Assert.False(step.SceneObject.ActiveSelf);
            switch (step)
            {
                case TutorialEntityClickWait click:
                    // A click wait on None adds neither a target nor a text, so its textKey goes
                    // unchecked.
                    if (click.id != TutorialIdent.None)
                    {
                        pointedAt.Add(click.id);
                        texts.Add(click.textKey);
                    }
                    break;
                case TutorialEntityConversation line:
                    texts.Add(line.descKey);
                    break;
                case TutorialEntitySetText set:
                    texts.Add(set.TextStr);
                    break;
                case TutorialEntityOpenPopup toast:
                    texts.Add(TutorialEntityOpenPopup.ToastKey(toast.Type)!);
                    break;
                case TutorialEntityStopToSell:
                    texts.Add(TutorialEntityStopToSell.TextKey);
                    break;
            }
        }
        Assert.Equal(targets, pointedAt);
        Localize table = Tables.Instance!.GetTable<Localize>()!;
        foreach (string text in texts)
        {
            LocalizeData? row = table.GetData(text);
            Assert.True(row != null, text + " is not a text of the Localize table");
            // A blank cell counts as missing, and the failure message is the text key.
            Assert.False(string.IsNullOrWhiteSpace(row!.ko) || string.IsNullOrWhiteSpace(row.en) || string.IsNullOrWhiteSpace(row.ja), text);
        }
        Assert.NotNull(made.Transform.Find(TutorialBuilder.SkipName)!.SceneObject.GetComponent<Button>());
    }
}
