/*
 * Covers what outlives a frame, a scene or a clone: class-wide fields, load and quit requests made
 * in mid-frame, and references copied from a template. Tally is the script that makes the requests
 * at a chosen frame and logs the scene and frame it ran in, while Holder carries the references to
 * be remapped. Tally's static fields are shared by the whole test process, so tests that read them
 * call ClassFields.Record and then ResetAll first.
 */
using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.Objects;
using Tarn.Platform.Physics;
using Tarn.Platform.Scripting;
using Tarn.Tests.Support;

namespace Tarn.Tests.Core;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps another
/// test in it from changing or resetting the static fields midway.
/// </summary>
[Collection("ClassFields")]
public class SceneLifecycleTests
{
    public sealed class Tally : Behaviour
    {
        public static int Loads = 0;
        public static bool Flag = true;
        public static string Word = "start";
        public List<string>? Seen;
        /// <summary>
        /// Frame counts start at 0, so -1 never matches and no load is requested.
        /// </summary>
        public int LoadAt = -1;
        public bool QuitAt3;

        protected internal override void OnStart() => Loads++;

        protected internal override void EachFrame()
        {
            Seen?.Add($"{GameObject.Scene!.BuildIndex}:{Time.FrameCount}");
            if (Time.FrameCount == LoadAt)
                Scenes.Load(2);
            if (QuitAt3 && Time.FrameCount == 3)
                Application.Quit();
        }

        protected internal override void AfterFrame() => Seen?.Add($"after {GameObject.Scene!.BuildIndex}:{Time.FrameCount}");
    }

    [Fact]
    public void Class_wide_fields_go_back_to_their_starting_values()
    {
        // Record has to come before ResetAll, and both before the fields are changed, so that
        // there are starting values to return to.
        ClassFields.Record(typeof(Tally).Assembly);
        ClassFields.ResetAll();
        Tally.Loads = 7;
        Tally.Flag = false;
        Tally.Word = "changed";
        ClassFields.ResetAll();
        Assert.Equal(0, Tally.Loads);
        Assert.True(Tally.Flag);
        Assert.Equal("start", Tally.Word);
    }

    [Fact]
    public void A_scene_load_waits_for_the_end_of_the_frame_and_class_wide_fields_outlive_it()
    {
        ClassFields.Record(typeof(Tally).Assembly);
        ClassFields.ResetAll();
        var log = new List<string>();
        using var host = new TestHost(
            new CodeScenes()
                .Add(1, s => { var t = s.CreateObject("T").AddComponent<Tally>(); t.Seen = log; t.LoadAt = 1; })
                .Add(2, s => { var t = s.CreateObject("T").AddComponent<Tally>(); t.Seen = log; }),
            folder: "tarn-load-");
        var engine = host.Engine;
        engine.LoadNow(1);
        for (int i = 0; i < 3; i++)
            engine.Frame(0.02);
        // The load is requested in frame 1, yet "after 1:1" still comes from scene 1; scene 2
        // first runs in frame 2, and the frame count carries on across the load.
        Assert.Equal(new[] { "1:0", "after 1:0", "1:1", "after 1:1", "2:2", "after 2:2" }, log);
        Assert.Equal(2, engine.Scenes.Active);
        // One start per scene: had the load reset the field, it would read 1.
        Assert.Equal(2, Tally.Loads);
        // Leaves the static fields at their starting values for whichever test runs next.
        ClassFields.ResetAll();
    }

    [Fact]
    public void A_scene_that_cannot_be_built_leaves_the_player_in_the_menu()
    {
        using var host = new TestHost(new CodeScenes().Add(0, s => s.CreateObject("Menu").AddComponent<Tally>().LoadAt = 0), folder: "tarn-load-");
        var (engine, log) = (host.Engine, host.Log);
        engine.LoadNow(0);
        engine.Frame(0.02); // asks for scene 2, which does not exist
        Assert.Equal(0, engine.Scenes.Active);
        Assert.Contains(log.Warnings, w => w.Contains("Scene 2 could not be loaded"));
    }

    [Fact]
    public void Quitting_is_a_request_the_loop_sees_after_the_frame()
    {
        using var game = new TestGame(s => s.CreateObject("T").AddComponent<Tally>().QuitAt3 = true);
        // These are frames 0, 1 and 2; the request comes in the fourth, whose count is 3.
        game.Frames(3);
        Assert.False(game.Engine.Application.QuitRequested);
        game.Frame();
        Assert.True(game.Engine.Application.QuitRequested);
    }

    /// <summary>
    /// One field for each case a clone must handle: a child object, the component itself, a list of
    /// references, and an object outside the template.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public GameObject? Part;
        public Holder? Self;
        public List<Transform> Parts = new();
        public GameObject? Outside;
    }

    [Fact]
    public void Cloning_a_template_remaps_references_inside_it_and_keeps_those_outside()
    {
        using var game = new TestGame(scene =>
        {
            var outside = scene.CreateObject("Outside");
            var template = scene.CreateTemplate("Broken");
            var piece = scene.CreateObject("Piece", template.Transform);
            piece.AddComponent<SphereCollider>();
            piece.AddComponent<PhysicsBody>();
            var holder = template.AddComponent<Holder>();
            holder.Part = piece;
            holder.Self = holder;
            holder.Parts.Add(piece.Transform);
            holder.Outside = outside;
        });
        var template = game.Find("Broken");
        Assert.False(template.ActiveInHierarchy);
        var clone = game.Scene.Clone(template, new Vector3(5, 0, 0), Quaternion.Identity, null);
        var h = clone.GetComponent<Holder>()!;
        Assert.Same(clone.Transform.GetChild(0).GameObject, h.Part);
        Assert.Same(h, h.Self);
        Assert.Same(clone.Transform.GetChild(0), h.Parts[0]);
        // The list itself must be new, or adding to the clone's would change the template's.
        Assert.NotSame(template.GetComponent<Holder>()!.Parts, h.Parts);
        Assert.Same(game.Find("Outside"), h.Outside);
        Assert.True(clone.ActiveInHierarchy);
        Assert.Equal(new Vector3(5, 0, 0), h.Part!.Transform.Position);
        game.Frames(30);
        Assert.True(h.Part.Transform.Position.Y < -0.5f); // the clone's piece falls; the template's does not
        // The template is inactive, so its piece is not simulated and stays at exactly 0.
        Assert.Equal(0f, template.Transform.GetChild(0).Position.Y);
    }
}
