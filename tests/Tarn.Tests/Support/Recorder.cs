/*
 * Turns engine callbacks into short strings in the order they arrive, so a test can compare the
 * whole sequence. Contact callbacks add the other object's name after a colon.
 */
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;

namespace Tarn.Tests.Support;

/// <summary>A script that writes down every lifecycle point and contact it sees.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// The list is never cleared here; recorders given the same list write one interleaved
    /// sequence.
    /// </summary>
    public List<string> Events = new();
    public string Label = "";

    /// <summary>
    /// Label is read on each call: with "a", a trigger entered by "Wall" gives "a.enter:Wall", and
    /// with an empty label "enter:Wall".
    /// </summary>
    void Note(string what) => Events.Add(Label.Length == 0 ? what : Label + "." + what);

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnActivate() => Note("activate");
    protected internal override void OnDeactivate() => Note("deactivate");
    protected internal override void EachFrame() => Note("frame");
    protected internal override void EachTick() => Note("tick");
    protected internal override void AfterFrame() => Note("after");
    protected internal override void OnTriggerEnter(Collider other) => Note("enter:" + other.GameObject.Name);
    protected internal override void OnTriggerStay(Collider other) => Note("stay:" + other.GameObject.Name);
    protected internal override void OnTriggerLeave(Collider other) => Note("leave:" + other.GameObject.Name);
    protected internal override void OnTouch(Collision collision) => Note("touch:" + collision.GameObject.Name);
    protected internal override void OnKeepTouching(Collision collision) => Note("keep:" + collision.GameObject.Name);
}

/// <summary>
/// Differs from its base only by the attribute, and notes the same strings.
/// </summary>
[FrameDispatcher]
public sealed class RecordingDispatcher : Recorder
{
}
