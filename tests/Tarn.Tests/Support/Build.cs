/*
 * Puts ready-made collision objects into a scene that a test builds in code, each created, placed
 * and given its collider before it is returned for further changes. Only the ball gets a physics
 * body.
 */
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;

namespace Tarn.Tests.Support;

/// <summary>Small helpers for test scenes built in code.</summary>
public static class Build
{
    /// <summary>
    /// The position is local, so with a parent it is an offset from that parent.
    /// </summary>
    public static GameObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    public static GameObject Ball(Scene scene, string name, Vector3 position, float radius = 0.5f, bool gravity = true)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var body = obj.AddComponent<PhysicsBody>();
        body.UseGravity = gravity;
        body.CollisionDetection = CollisionDetection.Continuous;
        return obj;
    }
}
