using Quenvar.Engine;

namespace Quenvar;

/// <summary>Tutorial "4", at every start of stage 2: get a cell-unlock item from the slot button, open cells with it, place a piece.</summary>
public sealed class Tutorial4Template : IAssetRegistration
{
    public const string Address = "Tutorial_4";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build() => new TutorialBuilder(Address)
        .EndsWithBattle()
        .Say("str_tutorial_4_1")
        .Click(TutorialIdent.SlotAddBtn, "str_tutorial_4_2")
        .Drag(TutorialEntityEquipBag.MoveType.TileEquip, "str_tutorial_4_3")
        .Drag(TutorialEntityEquipBag.MoveType.TwoStageTileEquip, "str_tutorial_4_4")
        .Click(TutorialIdent.InGameStartBtn, "str_tutorial_1_3")
        .Build();
}
