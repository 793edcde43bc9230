using Quenvar.Engine;

namespace Quenvar;

/// <summary>Tutorial "3", in the lobby once reward boxes open: open the first box, free this once.</summary>
public sealed class Tutorial3Template : IAssetRegistration
{
    public const string Address = "Tutorial_3";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build() => new TutorialBuilder(Address)
        .Say("str_tutorial_3_1")
        .Click(TutorialIdent.FirstMainRewardBtn, "str_tutorial_3_2")
        .Click(TutorialIdent.RewardLobbyBtn, "str_tutorial_3_3")
        .Build();
}
