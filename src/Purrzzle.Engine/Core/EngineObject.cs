namespace Purrzzle.Engine.Core;

/// <summary>Base of objects and components: both can be destroyed and then read as gone.</summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending;
}

public static class EngineObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed; false for null or gone.</summary>
    public static bool IsAlive(this EngineObject o) => o is { IsDestroyed: false };
}
