namespace Quenvar.Engine.Tests.Physics;

/// <summary>Writes every contact message its object gets into a shared log, as "self+other" or "self-other".</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Log { get; set; } = new();

    protected override void OnTriggerEnter2D(Collider2D other) => Log.Add(Name + "+" + other.Name);

    protected override void OnTriggerExit2D(Collider2D other) => Log.Add(Name + "-" + other.Name);

    protected override void OnCollisionEnter2D(Collider2D other) => Log.Add(Name + "*" + other.Name);
}
