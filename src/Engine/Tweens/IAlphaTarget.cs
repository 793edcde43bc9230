namespace Quenvar.Engine;

/// <summary>Something with an opacity of its own but no colour (a canvas group); fade tweens drive it.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
