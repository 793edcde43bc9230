/*
 * Takes its arc from Bullet_LobShot and replaces the base contact rules with a single explosion.
 * Set clears the explosion mark for each pooled flight; the first qualifying contact then deals
 * the blast, ends the flight and plays sound and effect, in that order. Other contacts, the ground
 * included, are ignored, and penetrations and bounces go unused because AfterHit is not called. A
 * rocket that touches nothing ends through the lob's landing delay, without a blast.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>A lobbed rocket that explodes at its first contact with an enemy or the spawner building, hurting everything within two units.</summary>
public sealed class Bullet_Roket : Bullet_LobShot
{
    public const float BlastRadius = 2f;

    public const float BombEffectSeconds = 2f;

    private static readonly Action<BombEffect> BombLoaded = static effect => effect.SetAutoRemove(true, BombEffectSeconds);

    private readonly List<Collider2D> blastScratch = new();
    private bool exploded;

    public override void Set(BulletInfo bulletinfo, Transform shootertr, Transform? targettr, Action<Bullet>? onhitcallback)
    {
        base.Set(bulletinfo, shootertr, targettr, onhitcallback);
        exploded = false;
    }

    protected override void OnContact(Collider2D other)
    {
        if (exploded || IsCollision)
        {
            return;
        }
        int layer = other.SceneObject.Layer;
        bool touched = (IsPlayerShot && layer == layers.Enemy && other.SceneObject.GetComponent<EnemyUnit>() != null)
            || (layer == layers.Spawner && other.SceneObject.GetComponent<EnemyBlockSpawner>() != null);
        if (!touched)
        {
            return;
        }
        exploded = true;
        if (IsPlayerShot)
        {
            Blast(Transform.Position);
        }
        // Must follow the blast: the callback hands the rocket back to its shooter, and Blast
        // still needs this flight's position and BulletInfo.
        EndFlight();
        SoundPlayer.Instance?.PlaySound("effect_bomb");
        if (GameRoot.HasInstance)
        {
            Vector2 at = other.Transform.Position;
            GameRoot.Instance!.EffectSystem.MultiPlay(new Vector2(at.X, at.Y + 0.5f), BombLoaded);
        }
    }

    /// <summary>Hurts every live enemy and the spawner within the blast, each once however many colliders it has there.</summary>
    private void Blast(Vector2 centre)
    {
        blastScratch.Clear();
        hitTargets.Clear();
        PhysicsWorld2D.Of(Runtime).OverlapCircle(centre, BlastRadius, blastScratch,
            BattleLayers.MaskOf(layers.Enemy) | BattleLayers.MaskOf(layers.Spawner));
        for (int i = 0; i < blastScratch.Count; i++)
        {
            SceneObject o = blastScratch[i].SceneObject;
            if (o.Layer == layers.Enemy)
            {
                EnemyUnit? enemy = o.GetComponent<EnemyUnit>();
                // Add returns false for a unit already in the set, so an enemy with two colliders
                // in range takes 10 damage, not 20.
                if (enemy != null && !enemy.IsDead && hitTargets.Add(enemy))
                {
                    HitEnemy(enemy, BulletInfo.AttackDamage);
                }
            }
            else if (o.GetComponent<EnemyBlockSpawner>() is { } spawner && hitTargets.Add(spawner))
            {
                // The cast drops the fraction: 12.9 damage costs the spawner 12.
                spawner.Damage((int)BulletInfo.AttackDamage);
            }
        }
        blastScratch.Clear();
    }
}
