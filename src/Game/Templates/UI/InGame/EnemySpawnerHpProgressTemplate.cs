using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The spawner building's bar "UI/InGame/EnemySpawnerHpProgress": 180 x 28 design pixels above its roof, with its hit points.</summary>
public sealed class EnemySpawnerHpProgressTemplate : IAssetRegistration
{
    public static readonly Vector2 Size = new(180f, 28f);

    /// <summary>Just above the 2.4-unit-tall picture, which stands on the building's foot.</summary>
    public static readonly Vector2 Offset = new(0f, 2.6f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(EnemySpawnerHpProgress.Address, Build);

    private static SceneObject Build()
    {
        EnemySpawnerHpProgress bar = HpBarKit.Build<EnemySpawnerHpProgress>(EnemySpawnerHpProgress.Address, Size, Offset, "InGameHp_Fill_Red");
        bar.HpText = HpBarKit.Label("HpText", (RectTransform)bar.Transform, 22f);
        return bar.SceneObject;
    }
}
