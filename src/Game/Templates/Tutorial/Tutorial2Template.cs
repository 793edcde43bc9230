using Quenvar.Engine;

namespace Quenvar;

/// <summary>Tutorial "2", at every start of stage 1: place the first two pieces, learn that leftovers are sold, start the wave.</summary>
public sealed class Tutorial2Template : IAssetRegistration
{
    public const string Address = "Tutorial_2";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build() => new TutorialBuilder(Address)
        .EndsWithBattle()
        .Toast(OpenPopupType.ToastMessage)
        .Say("str_tutorial_2_1")
        .Drag(TutorialEntityEquipBag.MoveType.FirstEquip, "str_tutorial_2_2")
        .Drag(TutorialEntityEquipBag.MoveType.SecondEquip, "str_tutorial_2_3")
        .SellStop()
        .Click(TutorialIdent.InGameStartBtn, "str_tutorial_2_4")
        .Build();
}
