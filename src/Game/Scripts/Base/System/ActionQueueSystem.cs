namespace Quenvar;

/// <summary>The post-stage queue of lobby steps.</summary>
// Stand-in: the queue itself; the post-stage steps (new chapter, tutorials, review) come later.
public sealed class ActionQueueSystem
{
    private readonly Queue<Action> actions = new();

    public int Count => actions.Count;

    /// <summary>Empties the queue (the lobby bar first loaded).</summary>
    public void OnFirstInitCall() => actions.Clear();

    /// <summary>A stage has ended: refills the queue with the post-stage steps that apply and runs the first.</summary>
    public void OnGameFinishCall() => NextAction();

    public void Append(Action action) => actions.Enqueue(action);

    /// <summary>Removes and runs the first queued step; nothing when empty.</summary>
    public void NextAction()
    {
        if (actions.Count > 0)
        {
            actions.Dequeue()();
        }
    }
}
