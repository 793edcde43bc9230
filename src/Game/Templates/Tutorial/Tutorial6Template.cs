using Quenvar.Engine;

namespace Quenvar;

/// <summary>Tutorial "6", when cards open: draw the first card, look at it and learn how cards grow.</summary>
public sealed class Tutorial6Template : IAssetRegistration
{
    public const string Address = "Tutorial_6";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build() => new TutorialBuilder(Address)
        .Click(TutorialIdent.LobbyCardOpenBtn, "str_tutorial_6_1")
        .Click(TutorialIdent.CardGachaBtn, "str_tutorial_6_2")
        .Click(TutorialIdent.CardGachaCloseBtn, "str_tutorial_6_3")
        .Click(TutorialIdent.LobbyCardSelectBtn, "str_tutorial_6_4")
        .Point(TutorialIdent.LobbyCardUpgradeBtn, "str_tutorial_6_5")
        .Build();
}
