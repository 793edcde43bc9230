namespace Corvald;

/// <summary>Anything that reports a window kind.</summary>
public interface IUIBase
{
    UIBaseType UIType { get; }
}
