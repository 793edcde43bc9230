using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>Turns polled key states into the engine's key down and up events, one per change.</summary>
internal sealed class KeyTranslator
{
    private readonly bool[] held = new bool[(int)InputKey.Count];

    /// <summary><paramref name="pressed"/> holds one entry per <see cref="InputKey"/>.</summary>
    public void Update(ReadOnlySpan<bool> pressed, InputState input)
    {
        for (int k = 0; k < held.Length && k < pressed.Length; k++)
        {
            if (pressed[k] == held[k])
            {
                continue;
            }
            held[k] = pressed[k];
            if (pressed[k])
            {
                input.KeyDown((InputKey)k);
            }
            else
            {
                input.KeyUp((InputKey)k);
            }
        }
    }

    /// <summary>Releases every held key (focus lost: their key-up events go to another window).</summary>
    public void ReleaseAll(InputState input)
    {
        for (int k = 0; k < held.Length; k++)
        {
            if (held[k])
            {
                held[k] = false;
                input.KeyUp((InputKey)k);
            }
        }
    }
}
