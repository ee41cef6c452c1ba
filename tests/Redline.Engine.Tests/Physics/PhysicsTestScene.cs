using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Testing;

namespace Redline.Engine.Tests.Physics;

/// <summary>
/// A headless world whose frame is exactly one fixed step, with helpers that build probed objects.
/// Gravity is off unless a test turns it on, so objects stay where they are put.
/// </summary>
internal sealed class PhysicsTestScene
{
    public PhysicsTestScene(bool gravity = false)
    {
        Host = new HeadlessHost(seed: 7, frameDelta: Time.DefaultFixedDelta);
        if (!gravity)
        {
            Physics.Gravity = Vector3.Zero;
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PhysicsWorld Physics => Host.World.Physics;

    public List<string> Log { get; } = [];

    public List<string> Violations { get; } = [];

    /// <summary>Runs frames; each is one fixed step.</summary>
    public void Step(int steps = 1) => Host.RunFrames(steps);

    /// <summary>Returns the log so far and starts a new one.</summary>
    public List<string> TakeLog()
    {
        var copy = new List<string>(Log);
        Log.Clear();
        return copy;
    }

    public SceneObject Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, BodyKind body = BodyKind.None, bool probe = true)
    {
        var obj = Create(name, position, body, probe);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return obj;
    }

    public SceneObject Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false, BodyKind body = BodyKind.None, bool probe = true)
    {
        var obj = Create(name, position, body, probe);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return obj;
    }

    public SceneObject Capsule(string name, Vector3 position, float radius = 0.5f, float height = 2f, CapsuleDirection direction = CapsuleDirection.Y, bool trigger = false, BodyKind body = BodyKind.None, bool probe = true)
    {
        var obj = Create(name, position, body, probe);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = direction;
        capsule.IsTrigger = trigger;
        return obj;
    }

    /// <summary>An object with a body (and a probe) but no collider of its own.</summary>
    public SceneObject Body(string name, Vector3 position, BodyKind body) => Create(name, position, body, probe: true);

    /// <summary>A static ground box whose top face is at <paramref name="top"/>.</summary>
    public SceneObject Ground(float top = 0f, float size = 40f, bool probe = true) =>
        Box("ground", new Vector3(0f, top - 0.5f, 0f), new Vector3(size, 1f, size), probe: probe);

    public ContactProbe AddProbe(SceneObject obj)
    {
        var probe = obj.AddComponent<ContactProbe>();
        probe.Log = Log;
        probe.Violations = Violations;
        return probe;
    }

    private SceneObject Create(string name, Vector3 position, BodyKind body, bool probe)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        if (body != BodyKind.None)
        {
            obj.AddComponent<Rigidbody>().IsKinematic = body == BodyKind.Kinematic;
        }

        if (probe)
        {
            AddProbe(obj);
        }

        Host.Scene.Add(obj);
        return obj;
    }
}
