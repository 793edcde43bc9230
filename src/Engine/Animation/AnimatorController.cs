namespace Quenvar.Engine;

/// <summary>The plain data an animator runs: layers of states, and parameters. Shared by every animator using it.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> layers = new();
    private readonly List<AnimatorParameter> parameters = new();

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    // The list itself for the animators' per-frame transition checks.
    internal List<AnimatorLayer> LayerList => layers;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name);
        layers.Add(layer);
        return layer;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>Every distinct clip of every state, in layer and state order.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (AnimatorLayer layer in layers)
            {
                foreach (AnimatorState state in layer.States)
                {
                    if (state.Clip != null && !clips.Contains(state.Clip))
                    {
                        clips.Add(state.Clip);
                    }
                }
            }
            return clips;
        }
    }

    public AnimationClip? FindClip(string name)
    {
        // Index loops: a foreach over the read-only list would box its enumerator at every enemy's placement.
        for (int i = 0; i < layers.Count; i++)
        {
            IReadOnlyList<AnimatorState> states = layers[i].States;
            for (int j = 0; j < states.Count; j++)
            {
                AnimatorState state = states[j];
                if (state.Clip != null && state.Clip.Name == name)
                {
                    return state.Clip;
                }
            }
        }
        return null;
    }
}
