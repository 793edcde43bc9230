using System.Collections;

namespace Quenvar.Engine;

/// <summary>
/// The last <see cref="Capacity"/> sounds a silent device started, oldest first: enough for any test to read,
/// and bounded, so a headless game that plays for hours does not grow its memory with every sound.
/// </summary>
public sealed class PlayedRecord : IReadOnlyList<PlayedSound>
{
    public const int Capacity = 1024;

    private readonly PlayedSound[] items = new PlayedSound[Capacity];
    private int start;
    private int count;

    public int Count => count;

    /// <summary>Starts recorded since the device was made or cleared, the dropped ones included.</summary>
    public long Total { get; private set; }

    public PlayedSound this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            return items[(start + index) % Capacity];
        }
    }

    internal void Add(PlayedSound sound)
    {
        Total++;
        if (count < Capacity)
        {
            items[(start + count++) % Capacity] = sound;
            return;
        }
        items[start] = sound;
        start = (start + 1) % Capacity;
    }

    internal void Clear()
    {
        start = 0;
        count = 0;
        Total = 0;
    }

    public IEnumerator<PlayedSound> GetEnumerator()
    {
        for (int i = 0; i < count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
