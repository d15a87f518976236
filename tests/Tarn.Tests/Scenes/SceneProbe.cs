using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;

namespace Tarn.Tests.Scenes;

/// <summary>A script with a field of every kind a scene can set.</summary>
public sealed class SceneProbe : Behaviour
{
    public float speed = 1.5f;
    public double precise;
    public int count;
    public bool flag;
    public string label = "";
    public string asset = "";
    public Vector2 offset;
    public Vector3 direction;
    public Quaternion turn = Quaternion.Identity;
    public SceneProbeMode mode;
    public GameObject? target;
    public Transform? pivot;
    public SceneProbe? partner;
    public SceneHelper? helper;
    public Camera? view;
    public float[]? weights;
    public List<GameObject>? waypoints;
    public List<Transform>? pivots;
    public float[]? cleared = [1f];

    public bool HasStarted { get; private set; }

    protected internal override void OnStart() => HasStarted = true;
}
