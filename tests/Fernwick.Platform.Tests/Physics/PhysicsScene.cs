using System.Numerics;
using Fernwick.Platform.Hosting;
using Fernwick.Platform.Loop;
using Fernwick.Platform.Physics;
using Fernwick.Platform.Scenes;

namespace Fernwick.Platform.Tests.Physics;

/// <summary>A loaded scene on a headless engine with helpers that place bodies and boxes exactly.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly TempFolder _dir = new();

    public PhysicsScene()
    {
        Host = new HeadlessHost(_dir.Path);
        Engine.Scenes.Register("T", _ => { });
        Engine.Scenes.LoadScene("T");
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public PhysicsWorld Physics => Engine.Physics;

    /// <summary>A root object with a rigid body and a contact log, at a ground position and yaw in degrees.</summary>
    public Rigidbody Body(string name, float x, float z, float yawDegrees = 0f, bool kinematic = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, 0f, z);
        obj.Transform.Rotation = EulerAngles.Yaw(yawDegrees);
        var body = obj.AddComponent(new Rigidbody { IsKinematic = kinematic });
        obj.AddComponent<ContactLog>();
        Engine.Scenes.ActiveScene.Add(obj);
        return body;
    }

    /// <summary>A box on a child of <paramref name="parent"/> at a local position; the child also logs triggers.</summary>
    public BoxCollider Box(SceneObject parent, string name, Vector3 localPosition, Vector3 size, int layer = 0, bool trigger = false)
    {
        var child = parent.AddChild(name);
        child.Transform.LocalPosition = localPosition;
        child.Layer = layer;
        child.AddComponent<ContactLog>();
        return child.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
    }

    /// <summary>A root object with a static box (no rigid body) and a contact log.</summary>
    public BoxCollider Static(string name, float x, float z, Vector3 size, int layer = 0, bool trigger = false, float yawDegrees = 0f)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(x, 0f, z);
        obj.Transform.Rotation = EulerAngles.Yaw(yawDegrees);
        obj.AddComponent<ContactLog>();
        var box = obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        Engine.Scenes.ActiveScene.Add(obj);
        return box;
    }

    public static ContactLog Log(Component component) => component.SceneObject.GetComponent<ContactLog>()!;

    public void Step(int count = 1) => Host.RunFixedSteps(count);

    public void Dispose() => _dir.Dispose();
}
