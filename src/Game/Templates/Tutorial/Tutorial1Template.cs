using Quenvar.Engine;

namespace Quenvar;

/// <summary>Tutorial "1", at the first rest of stage 1: merge two equal pieces, then start the next wave.</summary>
public sealed class Tutorial1Template : IAssetRegistration
{
    public const string Address = "Tutorial_1";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build() => new TutorialBuilder(Address)
        .EndsWithBattle()
        .Say("str_tutorial_1_1")
        .Drag(TutorialEntityEquipBag.MoveType.FirstItemMerge, "str_tutorial_1_2")
        .Click(TutorialIdent.InGameStartBtn, "str_tutorial_1_3")
        .Build();
}
