using System.Globalization;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// A prototype timed projectile record: it ends after its lifetime with its hit effect, and logs its contacts
/// (an enemy's too, with the damage it would deal; it deals none).
/// </summary>
public sealed class ParticleData : Component
{
    public const string EnemyTag = "Enemy";

    // Set in the scene.

    public int particleID { get; set; }

    public float damage { get; set; } = 10f;

    /// <summary>Seconds until the particle ends; 0 or less keeps it.</summary>
    public float lifetime { get; set; } = 5f;

    public string particleType { get; set; } = "Default";

    /// <summary>Address of the template copied where the particle hits or ends; none for no effect.</summary>
    public string? hitEffect { get; set; }

    public AudioClip? hitSound { get; set; }

    public float currentLifetime { get; private set; }

    protected override void Start()
    {
        currentLifetime = lifetime;
        if (lifetime > 0f)
        {
            SceneObject.Destroy(lifetime);
        }
    }

    protected override void Update()
    {
        if (lifetime <= 0f)
        {
            return;
        }
        currentLifetime -= Time.DeltaTime;
        if (currentLifetime <= 0f)
        {
            DestroyParticle();
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Runtime.Log.Info("파티클 " + particleID.ToString(CultureInfo.InvariantCulture) + "가 " + other.SceneObject.Name + "과 충돌했습니다!");
        PlayHitEffect();
        if (other.SceneObject.Tag == EnemyTag)
        {
            Runtime.Log.Info(other.SceneObject.Name + "에게 " + damage.ToString(CultureInfo.InvariantCulture) + " 데미지를 입혔습니다!");
        }
    }

    public void DestroyParticle()
    {
        PlayHitEffect();
        SceneObject.Destroy();
    }

    /// <summary>A copy of the hit effect where the particle is, unturned, and the hit sound once.</summary>
    public void PlayHitEffect()
    {
        if (!string.IsNullOrEmpty(hitEffect) && Runtime.Assets.InstantiateSync(hitEffect) is { } effect)
        {
            effect.Transform.Position = Transform.Position;
            effect.Transform.Rotation = 0f;
        }
        if (hitSound != null)
        {
            // A voice of its own that outlives the particle, gone once the sound has played.
            var shot = new SceneObject(Runtime, "One shot audio");
            shot.Transform.Position = Transform.Position;
            shot.AddComponent<AudioSource>().PlayOneShot(hitSound);
            shot.Destroy(hitSound.Length);
        }
    }

    public void SetParticleData(int id, float dmg, float life, string type)
    {
        particleID = id;
        damage = dmg;
        lifetime = life;
        particleType = type;
    }
}
