namespace Quenvar.Engine.UI;

/// <summary>An element that can ask its parent layout group to leave it alone.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
