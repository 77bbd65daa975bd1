namespace Cragfall.Engine.Physics;

/// <summary>The physics world of a runtime, stepped at the fixed step. (Filled in by the physics layer.)</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Runtime runtime) => Runtime = runtime;

    internal Runtime Runtime { get; }

    internal void Step(float dt)
    {
    }

    internal void DeliverMessages()
    {
    }

    public void Dispose()
    {
    }
}
