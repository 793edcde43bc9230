using Quenvar.Engine;

namespace Corvald;

public sealed partial class Config
{
    /// <summary>One authored colour: its key and its value.</summary>
    public sealed class ColorDefine
    {
        public ColorDefine(string key_string, Color color)
        {
            this.key_string = key_string;
            this.color = color;
        }

        public string key_string { get; }

        public Color color { get; }
    }
}
