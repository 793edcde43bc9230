using Quenvar.Engine;

namespace Quenvar;

/// <summary>Tutorial "5", when training opens: open the training page and buy the first training step.</summary>
public sealed class Tutorial5Template : IAssetRegistration
{
    public const string Address = "Tutorial_5";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build() => new TutorialBuilder(Address)
        .Click(TutorialIdent.LobbyTrainingBtn, "str_tutorial_5_1")
        .Click(TutorialIdent.TrainingUpgradeBtn, "str_tutorial_5_2")
        .Toast(OpenPopupType.ArtifactToastMessage)
        .Build();
}
