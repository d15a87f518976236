/*
 * Checks how a sound source's play state follows game time, its own switches and the scene around
 * it, and which requests reach the audio backend. Except for the last test, which drives the
 * recording backend alone, each test builds a Rig: a game of 0.02 s frames with a speaker under a
 * parent and a recording backend that is emptied once the game is up. The test then moves the
 * source and the frames and compares the record, in order, with the requests it expects. The clip
 * lasts 0.1 s, so a one-shot is over after five frames, and the frame counts rest on that.
 */
using System.Numerics;
using Tarn.Platform.Audio;
using Tarn.Platform.Objects;
using Tarn.Tests.Support;

namespace Tarn.Tests.Audio;

/// <summary>When a source plays and stops, what it tells the backend, and the global volume.</summary>
public class SoundSourceTests
{
    /// <summary>A tenth of a second of sound.</summary>
    static readonly SoundClip Tenth = new("tenth", 22050, Enumerable.Repeat(0.1f, 2205).ToArray());

    /// <summary>
    /// The speaker sits under a parent object so that a test can switch it off from above as well
    /// as directly.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly TestGame Game;
        public readonly RecordingAudioBackend Backend = new();

        public Rig(Action<Scene>? more = null, bool loop = false, bool playOnStart = false, bool enabled = true)
        {
            // The extra scene content is added last, when the speaker is already complete. The
            // scene is built inside this constructor, so a variable that the callback sets can be
            // read once the Rig exists.
            Game = new TestGame(scene =>
            {
                var holder = scene.CreateObject("Holder");
                var obj = scene.CreateObject("Speaker", holder.Transform);
                var source = obj.AddComponent<SoundSource>();
                source.Clip = Tenth;
                source.Loop = loop;
                source.PlayOnStart = playOnStart;
                source.Enabled = enabled;
                more?.Invoke(scene);
            }, dt: 0.02);
            // Attaching a backend sends it the global volume and a Play for what is already
            // sounding. Clearing right after drops those, so the record starts empty even when the
            // speaker plays on start.
            Game.Engine.Audio.Backend = Backend;
            Backend.Clear();
        }

        /// <summary>
        /// Looked up anew at each call, so after a scene load it gives the new scene's speaker. A
        /// test that needs the old one must keep it in a local first.
        /// </summary>
        public SoundSource Source => Game.Find("Holder/Speaker").GetComponent<SoundSource>()!;

        public IEnumerable<AudioRequestKind> Kinds => Backend.Recent().Select(r => r.Kind);

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_one_shot_plays_for_its_length_in_game_time_and_a_loop_until_stopped()
    {
        using var rig = new Rig();
        var source = rig.Source;
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
        // Four frames make 0.08 s of the clip's 0.1 s; the fifth reaches 0.1 s and ends it.
        rig.Game.Frames(4);
        Assert.True(source.IsPlaying);
        rig.Game.Frame();
        Assert.False(source.IsPlaying);

        // Paused, game time stands still and so does the sound.
        source.Play();
        rig.Game.Engine.Time.TimeScale = 0f;
        // Twenty frames would be 0.4 s at normal speed, four times the clip. At time scale 0 they
        // use up none of it, so the full five frames are still needed afterwards.
        rig.Game.Frames(20);
        Assert.True(source.IsPlaying);
        rig.Game.Engine.Time.TimeScale = 1f;
        rig.Game.Frames(5);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Fifty frames are 1 s, ten lengths of the clip.
        rig.Game.Frames(50);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        Assert.Equal(3, source.PlayCount);
        // Three plays but a single Stop: the two one-shots that ran out by themselves sent no
        // request at their end, only the explicit Stop did.
        Assert.Equal(
            [new AudioRequest(AudioRequestKind.Play, source, Tenth, 1f, false), new AudioRequest(AudioRequestKind.Play, source, Tenth, 1f, false),
             new AudioRequest(AudioRequestKind.Play, source, Tenth, 1f, true), new AudioRequest(AudioRequestKind.Stop, source, null, 0f, false)],
            rig.Backend.Recent());
    }

    [Fact]
    public void Play_while_playing_starts_over_and_stop_is_told_once()
    {
        using var rig = new Rig();
        var source = rig.Source;

        source.Play();
        rig.Game.Frames(4);
        source.Play();
        // Eight frames have passed since the first Play, more than a clip's length, but only four
        // since the second. The sound goes on because Play set its position back to the start.
        rig.Game.Frames(4);
        Assert.True(source.IsPlaying);
        rig.Game.Frame();
        Assert.False(source.IsPlaying);

        // The clip has run out by itself, which sent nothing, so the first Stop still reaches the
        // backend. The second one adds no request.
        source.Stop();
        source.Stop();
        Assert.Equal(2, source.PlayCount);
        Assert.Equal([AudioRequestKind.Play, AudioRequestKind.Play, AudioRequestKind.Stop], rig.Kinds);
    }

    [Fact]
    public void A_source_that_is_off_or_has_no_clip_stays_silent()
    {
        using var rig = new Rig(enabled: false);
        var source = rig.Source;

        // Each of the three Play calls meets a different obstacle: the source is disabled, then
        // its parent is inactive, then it has no clip. The earlier obstacle is removed each time
        // so that only one is in force, and PlayOnStart is off, so enabling plays nothing by
        // itself.
        source.Play();
        rig.Source.Enabled = true;
        rig.Game.Find("Holder").SetActive(false);
        source.Play();
        rig.Game.Find("Holder").SetActive(true);
        source.Clip = null;
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.PlayCount);
        Assert.Empty(rig.Backend.Recent());
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below. A name without a case would
    /// leave the loop playing and fail the test.
    /// </summary>
    public static TheoryData<string> SwitchOffs => new() { "disable", "deactivate", "deactivate parent", "destroy source", "destroy object", "destroy parent" };

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void Switching_a_source_off_in_any_way_stops_it(string how)
    {
        using var rig = new Rig(loop: true);
        var source = rig.Source;
        var scene = rig.Game.Scene;
        source.Play();

        switch (how)
        {
            case "disable": source.Enabled = false; break;
            case "deactivate": source.GameObject.SetActive(false); break;
            case "deactivate parent": rig.Game.Find("Holder").SetActive(false); break;
            case "destroy source": scene.Destroy(source, 0f); break;
            case "destroy object": scene.Destroy(source.GameObject, 0f); break;
            case "destroy parent": scene.Destroy(rig.Game.Find("Holder"), 0f); break;
        }
        // One frame is run in every case, so a stop has to have happened by the end of the next
        // frame, not at the very call.
        rig.Game.Frame();

        Assert.False(source.IsPlaying);
        Assert.Equal(new AudioRequest(AudioRequestKind.Stop, source, null, 0f, false), rig.Backend.Recent()[^1]);
        Assert.Equal(1, rig.Backend.StopCount);
        Assert.Equal(0, rig.Game.Engine.Audio.SoundingCount);
    }

    [Fact]
    public void Play_on_start_plays_whenever_the_source_goes_live()
    {
        // Like a wind-up sound that is enabled while a button is held.
        using var rig = new Rig(loop: true, playOnStart: true, enabled: false);
        var source = rig.Source;
        rig.Game.Frame();
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        rig.Game.Frame();
        // Setting the value it already has is no change, so it must not start the sound again; the
        // play count of 3 at the end would show it.
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // No frame runs from here on, yet each switch shows up in the record, so plays and stops
        // happen within the setter or SetActive call itself.
        source.Enabled = true;
        rig.Game.Find("Holder").SetActive(false);
        rig.Game.Find("Holder").SetActive(true);

        Assert.True(source.IsPlaying);
        Assert.Equal(3, source.PlayCount);
        Assert.Equal([AudioRequestKind.Play, AudioRequestKind.Stop, AudioRequestKind.Play, AudioRequestKind.Stop, AudioRequestKind.Play], rig.Kinds);
    }

    [Fact]
    public void A_scene_starts_its_play_on_start_sources_and_a_clone_plays_as_its_template_says()
    {
        SoundSource? template = null;
        using var rig = new Rig(scene =>
        {
            var held = scene.CreateTemplate("Bang");
            template = held.AddComponent<SoundSource>();
            template.Clip = Tenth;
            template.Volume = 0.25f;
            template.PlayOnStart = true;
        }, playOnStart: true);

        Assert.True(rig.Source.IsPlaying);
        var clone = rig.Game.Scene.Clone(template!.GameObject, Vector3.Zero, Quaternion.Identity, null).GetComponent<SoundSource>()!;

        Assert.Equal(0, template.PlayCount);
        Assert.True(clone.IsPlaying);
        Assert.Equal((Tenth, 0.25f, false, true), (clone.Clip, clone.Volume, clone.Loop, clone.PlayOnStart));
        // The speaker is playing too, but its request was cleared while the Rig was built, so the
        // clone's Play is the only one left. The template, though set to play on start, sent none.
        Assert.Equal(new AudioRequest(AudioRequestKind.Play, clone, Tenth, 0.25f, false), Assert.Single(rig.Backend.Recent()));
    }

    [Fact]
    public void A_source_volume_is_clamped_and_a_change_is_told_only_while_playing()
    {
        using var rig = new Rig(loop: true);
        var source = rig.Source;

        // Sent to nobody, as nothing is playing yet; the value travels with the Play request
        // instead.
        source.Volume = 0.5f;
        source.Play();
        source.Volume = 2f;
        // The 2 before this was clamped to 1, so this is no change and sends nothing. The -1 after
        // it becomes 0 and is sent.
        source.Volume = 1f;
        source.Volume = -1f;
        source.Stop();
        source.Volume = 0.7f;

        Assert.Equal(0.7f, source.Volume);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Volume = float.NaN);
        Assert.Equal(
            [new AudioRequest(AudioRequestKind.Play, source, Tenth, 0.5f, true), new AudioRequest(AudioRequestKind.Volume, source, null, 1f, false),
             new AudioRequest(AudioRequestKind.Volume, source, null, 0f, false), new AudioRequest(AudioRequestKind.Stop, source, null, 0f, false)],
            rig.Backend.Recent());
    }

    [Fact]
    public void The_global_volume_reaches_the_backend_once_per_change_and_lasts_across_scenes()
    {
        using var rig = new Rig(scene => scene.CreateObject("Menu").AddComponent<SoundProbe>().volume = 0.4f);
        var audio = rig.Game.Engine.Audio;
        Assert.Equal(1f, audio.Volume);

        // The probe asks for 0.4, and three frames give just one request, since a repeated value
        // is not passed on.
        rig.Game.Frames(3);
        Assert.Equal(0.4f, audio.Volume);
        audio.Volume = 7f;
        Assert.Equal(1f, audio.Volume);
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.Volume = float.PositiveInfinity);
        // The 7 was clamped to 1 and sent; this frame brings the probe's 0.4 back, which makes the
        // third request. The refused infinity leaves no trace.
        rig.Game.Frame();

        Assert.Equal([0.4f, 1f, 0.4f], rig.Backend.Recent().Where(r => r.Kind == AudioRequestKind.GlobalVolume).Select(r => r.Volume));
        Assert.Equal(0.4f, rig.Backend.GlobalVolume);
        // No frame follows the load, and building a scene with the probe left the volume at 1
        // above, so the 0.4 read here was kept from before.
        rig.Game.Engine.LoadNow(1);
        Assert.Equal(0.4f, audio.Volume);
    }

    [Fact]
    public void Loading_a_scene_silences_the_sources_of_the_old_one()
    {
        using var rig = new Rig(loop: true, playOnStart: true);
        var old = rig.Source;
        rig.Game.Frame();

        rig.Game.Engine.LoadNow(1);

        var fresh = rig.Source;
        Assert.NotSame(old, fresh);
        Assert.False(old.IsPlaying);
        Assert.True(fresh.IsPlaying);
        Assert.Equal(1, rig.Game.Engine.Audio.SoundingCount);
        // The order counts: the old source is stopped before the new one plays.
        Assert.Equal([(AudioRequestKind.Stop, old), (AudioRequestKind.Play, fresh)], rig.Backend.Recent().Select(r => (r.Kind, r.Source)));
    }

    [Fact]
    public void A_backend_attached_later_hears_the_volume_and_what_is_sounding_now()
    {
        using var rig = new Rig(loop: true, playOnStart: true);
        rig.Game.Engine.Audio.Volume = 0.3f;
        var later = new RecordingAudioBackend();

        // The new backend gets the volume first and then the sounding loop, so the state set
        // before it arrived is complete for it.
        rig.Game.Engine.Audio.Backend = later;

        Assert.Equal(
            [new AudioRequest(AudioRequestKind.GlobalVolume, null, null, 0.3f, false), new AudioRequest(AudioRequestKind.Play, rig.Source, Tenth, 1f, true)],
            later.Recent());
    }

    [Fact]
    public void The_recording_backend_keeps_the_latest_requests_and_counts_them_all()
    {
        var backend = new RecordingAudioBackend(capacity: 3);
        for (int i = 1; i <= 5; i++)
            backend.SetGlobalVolume(i / 10f);
        // The sixth request, with volume 0, pushes 0.3 out of the three places. It leaves
        // GlobalVolume at 0.5, as that follows volume requests alone.
        backend.Stop(null!);

        Assert.Equal([0.4f, 0.5f, 0f], backend.Recent().Select(r => r.Volume));
        Assert.Equal((1, 0.5f), (backend.StopCount, backend.GlobalVolume));
        backend.Clear();
        Assert.Empty(backend.Recent());
    }
}
