namespace Tolvaro.Engine.Pooling;

/// <summary>
/// Marks a field that a reused object keeps as it is instead of taking the value of a fresh build:
/// engine bookkeeping that must go on counting (a transform's version, a renderer's draw sequence)
/// or that ties the object to its pool.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeepOnReuseAttribute : Attribute
{
}
