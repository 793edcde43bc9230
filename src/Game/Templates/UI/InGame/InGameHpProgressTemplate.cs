using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The floating bar "UI/InGame/InGameHpProgress" over a soldier or an enemy: 72 x 14 design pixels, red over yellow.</summary>
public sealed class InGameHpProgressTemplate : IAssetRegistration
{
    public static readonly Vector2 Size = new(72f, 14f);

    /// <summary>Above the head of the tallest unit that shows one (a unit's position is its feet).</summary>
    public static readonly Vector2 Offset = new(0f, 1.05f);

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(InGameHpProgress.Address, static () =>
            HpBarKit.Build<InGameHpProgress>(InGameHpProgress.Address, Size, Offset, "InGameHp_Fill_Red").SceneObject);
}
