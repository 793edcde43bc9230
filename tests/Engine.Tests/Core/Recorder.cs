/*
 * Writes an entry to Journal from each hook it overrides, so giving several components one list
 * shows the order of calls between them.
 */
using Quenvar.Engine;

namespace Quenvar.Engine.Tests.Core;

/// <summary>Records its hooks into a shared journal as "name:Hook".</summary>
public class Recorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "?";

    public bool ThrowInUpdate { get; set; }

    public int Updates { get; private set; }

    protected override void Awake() => Journal.Add(Label + ":Awake");

    protected override void OnEnable() => Journal.Add(Label + ":OnEnable");

    protected override void Start() => Journal.Add(Label + ":Start");

    protected override void Update()
    {
        Updates++;
        Journal.Add(Label + ":Update");
        // The throw comes after the count and the journal entry, so an update that fails still
        // shows up as having been called.
        if (ThrowInUpdate)
        {
            throw new InvalidOperationException("boom in " + Label);
        }
    }

    protected override void OnDisable() => Journal.Add(Label + ":OnDisable");

    protected override void OnDestroy() => Journal.Add(Label + ":OnDestroy");
}
