using System.Collections;
using System.Globalization;
using System.Numerics;
using Redline.Engine.Core;

/// <summary>
/// A stack of inactive instances of one template (the money particles, short effects), kept under the
/// pool's object. From its first frame it fills itself to <see cref="count"/> a few dozen instances a
/// frame, so a level does not stall building them all at once.
/// </summary>
public sealed class ObjectPool : Component
{
    private const int INSTANCES_PER_FRAME = 40;

    public Func<SceneObject>? poolObject;
    public int count;
    private int _instanceCount;
    private readonly Stack<SceneObject> _pool = new();

    /// <summary>An inactive instance; the caller activates and places it. An empty pool makes a new one.</summary>
    public SceneObject GetInstance()
    {
        if (_pool.Count == 0)
        {
            CreateInstance();
        }

        return _pool.Pop();
    }

    /// <summary>Takes an instance back: inactive, under the pool, with its local placement reset.</summary>
    public void AddInstance(SceneObject instance)
    {
        instance.SetActive(false);
        var t = instance.Transform;
        t.SetParent(Transform, false);
        t.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        t.LocalScale = Vector3.One;
        _pool.Push(instance);
    }

    protected override void Start() => StartRoutine(Prewarm());

    private IEnumerator Prewarm()
    {
        var missing = count - _pool.Count;
        var frame = World.Time.FrameCount;
        for (var i = 0; i < missing; i++)
        {
            CreateInstance();
            if (i % INSTANCES_PER_FRAME == 0)
            {
                // Started in a fixed step, a plain yield would resume later in the same frame.
                while (World.Time.FrameCount == frame)
                {
                    yield return null;
                }

                frame = World.Time.FrameCount;
            }
        }
    }

    private void CreateInstance()
    {
        if (poolObject is null)
        {
            throw new InvalidOperationException($"The pool on '{Name}' has no template.");
        }

        // Deactivated before it joins the scene, so a pooled effect does not wake and start playing.
        var instance = poolObject();
        instance.SetActive(false);
        instance.Transform.SetParent(Transform, false);
        instance.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        _instanceCount++;
        instance.Name = string.Format(CultureInfo.InvariantCulture, "{0} - ({1})", instance.Name, _instanceCount);
        _pool.Push(instance);
    }
}
