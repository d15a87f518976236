/*
 * Gives scene tests a script whose public fields cover numbers, text, vectors, an enum,
 * references, arrays and lists, to be filled in by name from JSON.
 */
using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Rendering;
using Tarn.Platform.Scripting;

namespace Tarn.Tests.Scenes;

/// <summary>A script with a field of every kind a scene can set.</summary>
public sealed class SceneProbe : Behaviour
{
    /// <summary>
    /// Not zero, so a field the scene leaves out can be told from one set to 0.
    /// </summary>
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
    [Optional] public GameObject? target;
    [Optional] public Transform? pivot;
    [Optional] public SceneProbe? partner;
    [Optional] public SceneHelper? helper;
    [Optional] public Camera? view;
    public float[]? weights;
    [Optional] public List<GameObject>? waypoints;
    [Optional] public List<Transform>? pivots;
    /// <summary>
    /// Starts filled, so a null written in the scene makes a visible difference.
    /// </summary>
    public float[]? cleared = [1f];

    public bool HasStarted { get; private set; }

    protected internal override void OnStart() => HasStarted = true;
}
