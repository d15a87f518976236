/*
 * Drives DesktopAudio over a FakeAudioDevice and judges it by the voices, loops and calls the fake
 * has recorded. All but the last test build a Rig, which makes a scene of speakers, creates the
 * audio and starts it on the game's engine; calls on a SoundSource then reach the device through
 * the engine's backend. One-shots share a pool of voices per clip, one loaded sound and its
 * aliases, while loops run on streams that want an Update each frame. The fake asserts inside its
 * own methods, so a test can also fail at a step that asserts nothing itself. The last test checks
 * the bytes of a wave file without any device.
 */
using System.Buffers.Binary;
using Tarn.Audio;
using Tarn.Platform.Audio;
using Tarn.Platform.Objects;
using Tarn.Tests.Support;

namespace Tarn.Tests.Audio;

/// <summary>The desktop backend over a fake device: silence without one, voices, loops, volumes and unloading.</summary>
public class DesktopAudioTests
{
    static SoundClip Clip(string name) => SoundBank.Shared.Find(name)!;

    /// <summary>A scene of speakers playing the given clips (not started), with the desktop audio started on it.</summary>
    sealed class Rig : IDisposable
    {
        public readonly TestGame Game;
        public readonly FakeAudioDevice Device;
        public readonly DesktopAudio Audio;

        /// <summary>
        /// A test that needs HasDevice or Refused must pass its own device: both are init-only, and
        /// Start already uses them before this constructor returns.
        /// </summary>
        public Rig(FakeAudioDevice? device = null, int speakers = 3, string clip = "boing", bool playOnStart = false, bool loop = false)
        {
            Game = new TestGame(scene =>
            {
                for (int i = 0; i < speakers; i++)
                {
                    var source = scene.CreateObject("Speaker" + i).AddComponent<SoundSource>();
                    source.Clip = Clip(clip);
                    source.PlayOnStart = playOnStart;
                    source.Loop = loop;
                }
            });
            Device = device ?? new FakeAudioDevice();
            Audio = new DesktopAudio(Device);
            Audio.Start(Game.Engine);
        }

        public SoundSource Speaker(int i) => Game.Find("Speaker" + i).GetComponent<SoundSource>()!;

        public void Dispose()
        {
            // The audio goes first because disposing it puts the engine's former backend back,
            // which belongs to a game that is still alive. Some tests dispose the audio themselves
            // beforehand, so a second Dispose has to be harmless.
            Audio.Dispose();
            Game.Dispose();
        }
    }

    [Fact]
    public void Without_a_device_it_says_so_once_and_never_calls_the_device_again()
    {
        var device = new FakeAudioDevice { HasDevice = false };
        using var rig = new Rig(device, playOnStart: true, loop: true);
        // Read after Start has run, so finding the RecordingAudioBackend here shows that a silent
        // start leaves the engine's own backend in place.
        var headless = rig.Game.Engine.Audio.Backend;

        rig.Speaker(0).Play();
        rig.Speaker(1).Stop();
        rig.Game.Engine.Audio.Volume = 0.5f;
        rig.Game.Frames(3);
        rig.Audio.Update();
        // Called on the audio directly, since the engine still sends its sounds to the other
        // backend and would not exercise this path.
        rig.Audio.Play(rig.Speaker(2), Clip("hum"), 1f, true);
        rig.Audio.Dispose();

        Assert.True(rig.Audio.IsSilent);
        Assert.IsType<RecordingAudioBackend>(headless);
        // The single call is Open. Even Dispose must not call Close, because the fake fails on any
        // call but Open while it is not open.
        Assert.Equal(1, device.Calls);
        Assert.Equal(["No audio device: the game plays without sound."], rig.Game.Log.Warnings);
    }

    [Fact]
    public void Start_loads_every_clip_once_with_its_voices_and_takes_over_the_engine_and_its_volume()
    {
        var device = new FakeAudioDevice();
        using var rig = new Rig(device);
        // Set after Start and checked with no Update in between, so a change of volume has to
        // reach the device at once.
        rig.Game.Engine.Audio.Volume = 0.6f;

        Assert.False(rig.Audio.IsSilent);
        Assert.Same(rig.Audio, rig.Game.Engine.Audio.Backend);
        Assert.Equal(0.6f, device.MasterVolume);
        foreach (var name in SoundBank.Names)
        {
            var voices = device.SoundsOf(name).ToList();
            // VoicesAtStart includes the loaded sound itself: one voice has AliasOf -1 and the
            // other VoicesAtStart - 1 are its aliases.
            Assert.Equal(DesktopAudio.VoicesAtStart, voices.Count);
            Assert.Equal(1, voices.Count(v => v.AliasOf < 0));
        }
        Assert.Empty(device.Loops);
    }

    [Fact]
    public void A_refused_clip_gets_no_aliases_and_stays_silent_while_the_others_play()
    {
        // For this name both LoadSound and LoadLoop return -1. Passing that on to LoadAlias or
        // PlaySound would fail the fake's handle check, so the audio has to remember the refusal.
        var device = new FakeAudioDevice { Refused = ["boing"] };
        using var rig = new Rig(device);
        var jump = rig.Game.Scene.CreateObject("Jump").AddComponent<SoundSource>();
        jump.Clip = Clip("jump");

        rig.Speaker(0).Play();
        rig.Speaker(1).Loop = true;
        rig.Speaker(1).Play();
        jump.Play();
        rig.Audio.Update();

        Assert.Empty(device.SoundsOf("boing"));
        Assert.Empty(device.Loops);
        Assert.Single(device.SoundsOf("jump"), v => v.Playing);
        // Asks for the refused loop a second time: the exact list below allows one warning for the
        // sound and one for the loop, however often they are played.
        rig.Speaker(1).Play();
        Assert.Equal(["The sound \"boing\" could not be loaded; it stays silent.", "The sound \"boing\" could not be looped; it stays silent as a loop."],
            rig.Game.Log.Warnings);
    }

    [Fact]
    public void Overlapping_sources_play_on_their_own_voices_and_a_restart_keeps_its_voice()
    {
        var device = new FakeAudioDevice();
        using var rig = new Rig(device);

        rig.Speaker(0).Volume = 0.2f;
        rig.Speaker(0).Play();
        rig.Speaker(1).Play();
        rig.Speaker(0).Play();

        var playing = device.SoundsOf("boing").Where(v => v.Playing).ToList();
        Assert.Equal(2, playing.Count);
        // Speaker 0 started twice on one voice at 0.2 and Speaker 1 once at the default 1. The
        // voices come in the order they were loaded, so the first pair also shows that the earlier
        // voice was handed out first, and playing[0] is Speaker 0's below.
        Assert.Equal([(2, 0.2f), (1, 1f)], playing.Select(v => (v.Plays, v.Volume)));
        rig.Speaker(0).Volume = 0.9f;
        Assert.Equal(0.9f, playing[0].Volume);
        rig.Speaker(1).Stop();
        Assert.False(playing[1].Playing);
        Assert.True(playing[0].Playing);
    }

    [Fact]
    public void When_every_voice_is_busy_more_are_made_and_then_the_oldest_is_taken_over()
    {
        var device = new FakeAudioDevice();
        // Two sources more than the pool may ever hold, so the pool first grows from VoicesAtStart
        // to MostVoices and then has to take two voices from sources still sounding.
        int count = DesktopAudio.MostVoices + 2;
        using var rig = new Rig(device, speakers: count);

        for (int i = 0; i < count; i++)
            rig.Speaker(i).Play();

        var voices = device.SoundsOf("boing").ToList();
        Assert.Equal(DesktopAudio.MostVoices, voices.Count);
        Assert.All(voices, v => Assert.True(v.Playing));
        // The two voices started first were given to the last two sources.
        Assert.Equal(2, voices.Count(v => v.Plays == 2));
        // Speaker 0 has lost its voice to a later source. Its Stop must not silence the new owner,
        // so the number of playing voices stays at MostVoices.
        rig.Speaker(0).Stop();
        Assert.Equal(DesktopAudio.MostVoices, device.SoundsOf("boing").Count(v => v.Playing));
    }

    [Fact]
    public void A_voice_whose_sound_has_ended_is_free_for_the_next_source()
    {
        var device = new FakeAudioDevice();
        using var rig = new Rig(device, speakers: DesktopAudio.VoicesAtStart + 1);
        for (int i = 0; i < DesktopAudio.VoicesAtStart; i++)
            rig.Speaker(i).Play();

        var first = device.SoundsOf("boing").First(v => v.Playing);
        // End only clears Playing on the fake and tells the audio nothing; the audio has to find
        // out by asking IsSoundPlaying.
        device.End(first);
        rig.Audio.Update();
        rig.Speaker(0).Stop();
        rig.Speaker(DesktopAudio.VoicesAtStart).Play();

        // An unchanged count means no further alias was made for the extra speaker, and the two
        // plays of the ended voice show that it was the one reused.
        Assert.Equal(DesktopAudio.VoicesAtStart, device.SoundsOf("boing").Count());
        Assert.Equal(2, first.Plays);
        Assert.True(first.Playing);
    }

    [Fact]
    public void A_loop_plays_on_a_stream_that_is_fed_each_frame_until_it_stops()
    {
        var device = new FakeAudioDevice();
        using var rig = new Rig(device, clip: "hum", loop: true);

        rig.Speaker(0).Play();
        rig.Speaker(1).Play();
        for (int i = 0; i < 3; i++)
            rig.Audio.Update();
        // Playing a loop that already runs restarts its own stream, so Plays rises to 2 and no
        // third loop is loaded.
        rig.Speaker(0).Play();
        rig.Speaker(1).Enabled = false;
        rig.Audio.Update();

        Assert.Equal(2, device.Loops.Count);
        Assert.All(device.Loops, l => Assert.Equal("hum", l.Clip));
        // Three updates fed both loops. Disabling Speaker 1 stopped its loop, so the fourth fed
        // only the first: 4 against 3. Feeding the stopped one would have failed inside
        // UpdateLoop.
        Assert.Equal([(true, 2, 4), (false, 1, 3)], device.Loops.Select(l => (l.Playing, l.Plays, l.Updates)));
        Assert.DoesNotContain(device.SoundsOf("hum"), v => v.Playing);

        // The same source playing a one-shot leaves its loop.
        rig.Speaker(0).Loop = false;
        rig.Speaker(0).Play();
        Assert.False(device.Loops[0].Playing);
        Assert.Single(device.SoundsOf("hum"), v => v.Playing);
    }

    [Fact]
    public void Sources_already_sounding_when_it_starts_are_heard_and_a_scene_load_silences_them()
    {
        var device = new FakeAudioDevice();
        using var rig = new Rig(device, speakers: 1, clip: "coils", playOnStart: true, loop: true);

        var loop = Assert.Single(device.Loops);
        Assert.True(loop.Playing);
        rig.Game.Engine.LoadNow(1);
        rig.Audio.Update();

        // The old scene's source let go of the loop, and the new scene's took it up again.
        Assert.Single(device.Loops);
        // Plays counts the pick-up at Start and the new scene's source, and the one stop comes
        // from the scene load. A single Updates shows that only the explicit Update feeds the
        // stream, not Start or LoadNow.
        Assert.Equal((true, 2, 1, 1), (loop.Playing, loop.Plays, loop.Stops, loop.Updates));
    }

    [Fact]
    public void Dispose_unloads_everything_aliases_first_closes_the_device_and_hands_the_engine_back()
    {
        var device = new FakeAudioDevice();
        var rig = new Rig(device, clip: "hum", loop: true);
        // Null means DesktopAudio is in place, so the Assert.Null below proves that the audio had
        // taken the engine over before it handed it back.
        var headless = rig.Game.Engine.Audio.Backend is DesktopAudio ? null : rig.Game.Engine.Audio.Backend;
        rig.Speaker(0).Play();

        rig.Dispose();
        // Counted after Dispose: the calls that follow must leave the number unchanged. The
        // unloading itself, aliases before their sound, is checked by the fake in UnloadSound and
        // Close.
        int calls = device.Calls;
        rig.Speaker(1).Play();
        rig.Audio.Update();
        rig.Audio.Dispose();

        Assert.Null(headless);
        Assert.True(device.Closed);
        Assert.IsType<RecordingAudioBackend>(rig.Game.Engine.Audio.Backend);
        Assert.Equal(calls, device.Calls);
        Assert.Throws<InvalidOperationException>(() => rig.Audio.Start(rig.Game.Engine));
    }

    [Fact]
    public void A_clip_becomes_a_16_bit_mono_wave_file()
    {
        var clip = new SoundClip("two", 22050, [0.5f, -1f]);

        var bytes = WaveFile.Pcm16(clip);

        // A 44-byte header and two samples of 2 bytes each.
        Assert.Equal(48, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        var span = bytes.AsSpan();
        // The RIFF size leaves out its own first 8 bytes, 48 - 8 = 40. Then come the length of the
        // format chunk, 16, format 1 for plain PCM, and one channel.
        Assert.Equal((40, 16, 1, 1), (BinaryPrimitives.ReadInt32LittleEndian(span[4..]), BinaryPrimitives.ReadInt32LittleEndian(span[16..]),
            (int)BinaryPrimitives.ReadInt16LittleEndian(span[20..]), (int)BinaryPrimitives.ReadInt16LittleEndian(span[22..])));
        // Bytes per second are 22050 samples × 2 bytes = 44100; then 2 bytes per frame, 16 bits
        // per sample and 4 bytes of data.
        Assert.Equal((22050, 44100, 2, 16, 4), (BinaryPrimitives.ReadInt32LittleEndian(span[24..]), BinaryPrimitives.ReadInt32LittleEndian(span[28..]),
            (int)BinaryPrimitives.ReadInt16LittleEndian(span[32..]), (int)BinaryPrimitives.ReadInt16LittleEndian(span[34..]), BinaryPrimitives.ReadInt32LittleEndian(span[40..])));
        Assert.Equal(clip.ToPcm16(), new short[] { BinaryPrimitives.ReadInt16LittleEndian(span[44..]), BinaryPrimitives.ReadInt16LittleEndian(span[46..]) });
    }
}
