using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A fresh runtime stepping one fixed step per frame, with the board's zero gravity, and builders for bodies.</summary>
public abstract class PhysicsScene : IDisposable
{
    protected readonly Runtime Rt;
    protected readonly List<string> Errors = new();
    readonly Action<LogLevel, string> _sink;

    protected PhysicsScene()
    {
        Rt = Runtime.Reset(new HeadlessBackend { FrameStep = 0.02f });
        Physics2D.Gravity = Vector2.Zero;
        _sink = (level, line) => { if (level >= LogLevel.Error) Errors.Add(line); };
        Log.AddSink(_sink);
    }

    public void Dispose() => Log.RemoveSink(_sink);

    protected void Frames(int n, Action? eachFrame = null)
    {
        for (int i = 0; i < n; i++)
        {
            eachFrame?.Invoke();
            Rt.Step();
        }
    }

    protected static SceneObject Box(string name, Vector2 pos, Vector2 size, BodyType2D? type = BodyType2D.Dynamic, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = new Vector3(pos, 0);
        if (type != null) o.AddComponent<Body2D>().BodyType = type.Value;
        o.AddComponent<BoxCollider2D>().Size = size;
        return o;
    }

    /// <summary>A wall: a box collider with no body of its own.</summary>
    protected static SceneObject Wall(Vector2 pos, Vector2 size) => Box("wall", pos, size, type: null);
}
