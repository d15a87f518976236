namespace Tarn.Platform.Audio;

/// <summary>
/// The game's sounds: one clip per named effect, synthesised by <see cref="SoundSynth"/> when
/// the bank is first asked for (once a run; a few milliseconds). Scenes name clips as
/// <c>"sound:NAME"</c>.
/// </summary>
public sealed class SoundBank
{
    static readonly (string Name, Func<SoundClip> Make)[] recipes =
    [
        ("boing", Boing),
        ("coils", Coils),
        ("blast", Blast),
        ("crack", Crack),
        ("knock", Knock),
        ("clang", Clang),
        ("launch", Launch),
        ("hum", Hum),
        ("whoosh", Whoosh),
        ("pickup", Pickup),
        ("checkpoint", Checkpoint),
        ("finish", Finish),
        ("jump", Jump),
        ("click", Click),
        ("crash", Crash),
        ("land", Land),
        ("hurt", Hurt),
        ("sizzle", Sizzle),
        ("respawn", Respawn),
        ("pause", Pause),
        ("advert", Advert),
        ("slide", Slide),
        ("ambience", Ambience),
        ("menu_ambience", MenuAmbience),
    ];

    static readonly Lazy<SoundBank> shared = new(Synthesise);

    readonly Dictionary<string, SoundClip> byName = new(StringComparer.Ordinal);

    SoundBank(SoundClip[] clips)
    {
        Clips = clips;
        foreach (var clip in clips)
            byName.Add(clip.Name, clip);
    }

    /// <summary>The bank the game plays from.</summary>
    public static SoundBank Shared => shared.Value;

    /// <summary>
    /// Starts synthesising the shared bank on a worker thread, so that the first scene load
    /// (whose sound parts need the clips) finds it made or nearly made instead of making it.
    /// </summary>
    public static void Prepare()
    {
        if (!shared.IsValueCreated)
            ThreadPool.QueueUserWorkItem(static _ => _ = shared.Value);
    }

    /// <summary>Every effect's name, in the bank's order; known without synthesising anything.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(recipes, r => r.Name);

    public IReadOnlyList<SoundClip> Clips { get; }

    public SoundClip? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>A fresh bank: every clip synthesised anew (the same samples every time).</summary>
    public static SoundBank Synthesise() => new(Array.ConvertAll(recipes, r => r.Make()));

    // ---- the effects ----
    // Voices: (wave, pitch, start s, length s, gain, envelope). Every clip stays short.

    /// <summary>A spring pad: a wobbling upward glide.</summary>
    static SoundClip Boing() => new SoundSynth(0.5f, 11)
        .Sweep(Waveform.Sine, 140f, 420f, 0f, 0.5f, 0.8f, Envelope.Hit(5f), vibratoHz: 16f, vibratoDepth: 0.12f)
        .Sweep(Waveform.Triangle, 280f, 840f, 0f, 0.35f, 0.2f, Envelope.Hit(9f), vibratoHz: 16f, vibratoDepth: 0.12f)
        .Noise(0f, 0.03f, 0.25f, Envelope.Hit(120f), lowPassHz: 1500f)
        .ToClip("boing", 0.8f);

    /// <summary>Coils winding up, repeated while held: a rising whine over quickening ratchet clicks.</summary>
    static SoundClip Coils()
    {
        var synth = new SoundSynth(1.2f, 12)
            .Sweep(Waveform.Saw, 70f, 280f, 0f, 1.2f, 0.22f, Envelope.Steady(0.04f))
            .Sweep(Waveform.Sine, 140f, 560f, 0f, 1.2f, 0.35f, Envelope.Steady(0.04f), vibratoHz: 9f, vibratoDepth: 0.02f);
        // Clicks close in as the coil tightens.
        for (float at = 0.03f, gap = 0.12f; at < 1.12f; at += gap, gap = MathF.Max(0.03f, gap * 0.84f))
            synth.Noise(at, 0.012f, 0.35f, Envelope.Hit(300f), lowPassHz: 5000f, highPassHz: 1200f);
        return synth.ToClip("coils", 0.6f, loopable: true);
    }

    /// <summary>An explosion: a deep thump under a long roar.</summary>
    static SoundClip Blast() => new SoundSynth(1.4f, 13)
        .Noise(0f, 1.4f, 1f, new Envelope(0.004f, 3f, 0.08f), lowPassHz: 700f)
        .Noise(0f, 0.35f, 0.6f, new Envelope(0.002f, 14f, 0.02f), lowPassHz: 3500f)
        .Sweep(Waveform.Sine, 110f, 32f, 0f, 0.9f, 0.9f, new Envelope(0.003f, 3.5f, 0.05f))
        .Crackle(0.05f, 0.6f, 14, 0.3f, highPassHz: 1500f)
        .ToClip("blast", 0.95f);

    /// <summary>Ice breaking: sharp cracks and a glassy tinkle.</summary>
    static SoundClip Crack()
    {
        var synth = new SoundSynth(0.6f, 14);
        float[] cracks = [0f, 0.035f, 0.08f, 0.15f, 0.24f];
        for (int i = 0; i < cracks.Length; i++)
            synth.Noise(cracks[i], 0.07f, 0.9f - i * 0.12f, Envelope.Hit(70f), highPassHz: 2200f);
        return synth
            .Crackle(0.02f, 0.4f, 10, 0.4f, highPassHz: 3000f)
            .Tone(Waveform.Triangle, 2350f, 0.01f, 0.4f, 0.12f, Envelope.Hit(14f))
            .Tone(Waveform.Triangle, 3170f, 0.09f, 0.4f, 0.09f, Envelope.Hit(16f))
            .ToClip("crack", 0.85f);
    }

    /// <summary>A dull blow on ice: one hit that does not break it yet.</summary>
    static SoundClip Knock() => new SoundSynth(0.3f, 15)
        .Sweep(Waveform.Sine, 240f, 90f, 0f, 0.3f, 0.9f, Envelope.Hit(16f))
        .Noise(0f, 0.08f, 0.5f, Envelope.Hit(45f), lowPassHz: 1800f)
        .Tone(Waveform.Triangle, 1900f, 0f, 0.15f, 0.08f, Envelope.Hit(30f))
        .ToClip("knock", 0.75f);

    /// <summary>The cannon closing: a heavy metal clang with a ring of unrelated partials.</summary>
    static SoundClip Clang() => new SoundSynth(0.9f, 16)
        .Noise(0f, 0.05f, 0.7f, Envelope.Hit(60f), lowPassHz: 2500f)
        .Sweep(Waveform.Sine, 90f, 55f, 0f, 0.4f, 0.8f, Envelope.Hit(9f))
        .Tone(Waveform.Square, 143f, 0f, 0.6f, 0.12f, Envelope.Hit(8f))
        .Tone(Waveform.Sine, 521f, 0f, 0.9f, 0.35f, Envelope.Hit(5f))
        .Tone(Waveform.Sine, 797f, 0f, 0.9f, 0.25f, Envelope.Hit(6.5f))
        .Tone(Waveform.Sine, 1213f, 0f, 0.7f, 0.18f, Envelope.Hit(9f))
        .ToClip("clang", 0.85f);

    /// <summary>The cannon's throw: a whump and a rush of air.</summary>
    static SoundClip Launch() => new SoundSynth(0.6f, 17)
        .Sweep(Waveform.Sine, 220f, 60f, 0f, 0.35f, 0.9f, Envelope.Hit(8f))
        .Noise(0f, 0.6f, 0.7f, new Envelope(0.03f, 5f, 0.1f), lowPassHz: 2200f, highPassHz: 300f)
        .ToClip("launch", 0.85f);

    /// <summary>
    /// A laser's hum, repeated while the beam is on. Every partial makes whole cycles in the
    /// clip's one second, so the loop joins without a seam.
    /// </summary>
    static SoundClip Hum() => new SoundSynth(1f, 18)
        .Tone(Waveform.Sine, 110f, 0f, 1f, 0.5f, Envelope.Flat, vibratoHz: 6f, vibratoDepth: 0.004f)
        .Tone(Waveform.Sine, 220f, 0f, 1f, 0.22f, Envelope.Flat)
        .Tone(Waveform.Sine, 331f, 0f, 1f, 0.12f, Envelope.Flat)
        .Tone(Waveform.Triangle, 55f, 0f, 1f, 0.15f, Envelope.Flat)
        .ToClip("hum", 0.55f, loopable: true);

    /// <summary>A rush of air: wind, a teleport, a release.</summary>
    static SoundClip Whoosh() => new SoundSynth(0.7f, 19)
        .Noise(0f, 0.7f, 1f, new Envelope(0.25f, 1f, 0.3f), lowPassHz: 1600f, highPassHz: 250f)
        .Noise(0.1f, 0.5f, 0.3f, new Envelope(0.2f, 0f, 0.25f), lowPassHz: 4000f, highPassHz: 1500f)
        .ToClip("whoosh", 0.7f);

    /// <summary>An energy particle collected: two quick bright notes.</summary>
    static SoundClip Pickup() => new SoundSynth(0.35f, 20)
        .Tone(Waveform.Sine, 1318.5f, 0f, 0.15f, 0.6f, Envelope.Hit(18f))
        .Tone(Waveform.Sine, 1760f, 0.06f, 0.29f, 0.7f, Envelope.Hit(12f))
        .Tone(Waveform.Triangle, 3520f, 0.06f, 0.2f, 0.1f, Envelope.Hit(20f))
        .ToClip("pickup", 0.6f);

    /// <summary>A checkpoint reached: a rising chord, note by note.</summary>
    static SoundClip Checkpoint()
    {
        var synth = new SoundSynth(1f, 21);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            synth.Tone(Waveform.Triangle, notes[i], i * 0.09f, 1f - i * 0.09f, 0.35f, Envelope.Hit(4.5f));
            synth.Tone(Waveform.Sine, notes[i] * 2f, i * 0.09f, 0.5f, 0.12f, Envelope.Hit(9f));
        }
        return synth.ToClip("checkpoint", 0.65f);
    }

    /// <summary>A level finished: a bright run up and a held chord.</summary>
    static SoundClip Finish()
    {
        var synth = new SoundSynth(1.5f, 22);
        float[] notes = [392f, 523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.1f;
            synth.Tone(Waveform.Square, notes[i], at, 0.18f, 0.08f, Envelope.Hit(12f));
            synth.Tone(Waveform.Sine, notes[i], at, 1.5f - at, 0.3f, new Envelope(0.005f, 2.2f, 0.2f), vibratoHz: 5f, vibratoDepth: 0.003f);
        }
        return synth.ToClip("finish", 0.7f);
    }

    /// <summary>The sphere jumps: a short upward chirp.</summary>
    static SoundClip Jump() => new SoundSynth(0.22f, 23)
        .Sweep(Waveform.Sine, 260f, 720f, 0f, 0.22f, 0.7f, Envelope.Hit(9f))
        .Sweep(Waveform.Square, 260f, 720f, 0f, 0.12f, 0.1f, Envelope.Hit(18f))
        .ToClip("jump", 0.6f);

    /// <summary>A button pressed.</summary>
    static SoundClip Click() => new SoundSynth(0.05f, 24)
        .Noise(0f, 0.02f, 0.6f, Envelope.Hit(250f), highPassHz: 2500f)
        .Tone(Waveform.Sine, 1800f, 0f, 0.05f, 0.5f, Envelope.Hit(110f))
        .ToClip("click", 0.45f);

    /// <summary>The sphere breaks apart: a crunch, shards, and a falling tone.</summary>
    static SoundClip Crash() => new SoundSynth(1.1f, 25)
        .Noise(0f, 0.9f, 0.9f, new Envelope(0.002f, 5f, 0.1f), lowPassHz: 1400f)
        .Crackle(0f, 0.7f, 22, 0.55f, highPassHz: 2500f)
        .Sweep(Waveform.Triangle, 420f, 55f, 0f, 1.1f, 0.45f, new Envelope(0.002f, 3f, 0.1f))
        .ToClip("crash", 0.9f);

    /// <summary>The sphere lands after a fall: a low thud.</summary>
    static SoundClip Land() => new SoundSynth(0.25f, 26)
        .Sweep(Waveform.Sine, 130f, 48f, 0f, 0.25f, 0.9f, Envelope.Hit(14f))
        .Noise(0f, 0.08f, 0.45f, Envelope.Hit(50f), lowPassHz: 900f)
        .ToClip("land", 0.7f);

    /// <summary>The sphere takes a blow: a short falling buzz.</summary>
    static SoundClip Hurt() => new SoundSynth(0.18f, 27)
        .Sweep(Waveform.Square, 320f, 170f, 0f, 0.18f, 0.35f, Envelope.Hit(14f))
        .Sweep(Waveform.Sine, 160f, 85f, 0f, 0.18f, 0.6f, Envelope.Hit(12f))
        .ToClip("hurt", 0.6f);

    /// <summary>The sphere on lava: a hiss and spits.</summary>
    static SoundClip Sizzle() => new SoundSynth(0.5f, 28)
        .Noise(0f, 0.5f, 0.8f, new Envelope(0.01f, 3f, 0.08f), highPassHz: 3000f)
        .Crackle(0f, 0.45f, 12, 0.5f, highPassHz: 2000f)
        .ToClip("sizzle", 0.6f);

    /// <summary>The sphere comes back at the checkpoint: a rising shimmer.</summary>
    static SoundClip Respawn() => new SoundSynth(0.7f, 29)
        .Sweep(Waveform.Sine, 330f, 990f, 0f, 0.7f, 0.5f, new Envelope(0.05f, 3f, 0.15f), vibratoHz: 12f, vibratoDepth: 0.01f)
        .Sweep(Waveform.Triangle, 660f, 1980f, 0.05f, 0.6f, 0.15f, new Envelope(0.05f, 4f, 0.15f))
        .ToClip("respawn", 0.55f);

    /// <summary>The game pauses: two soft falling notes.</summary>
    static SoundClip Pause() => new SoundSynth(0.35f, 30)
        .Tone(Waveform.Triangle, 880f, 0f, 0.15f, 0.5f, Envelope.Hit(16f))
        .Tone(Waveform.Triangle, 587.33f, 0.1f, 0.25f, 0.5f, Envelope.Hit(12f))
        .ToClip("pause", 0.5f);

    /// <summary>The advert offer comes up: a bell.</summary>
    static SoundClip Advert() => new SoundSynth(0.8f, 31)
        .Tone(Waveform.Sine, 1046.5f, 0f, 0.8f, 0.5f, Envelope.Hit(5f))
        .Tone(Waveform.Sine, 2637f, 0f, 0.5f, 0.18f, Envelope.Hit(9f))
        .Tone(Waveform.Sine, 1568f, 0.12f, 0.68f, 0.35f, Envelope.Hit(6f))
        .ToClip("advert", 0.6f);

    /// <summary>A slider moved: a soft tick, quieter than a click.</summary>
    static SoundClip Slide() => new SoundSynth(0.04f, 32)
        .Noise(0f, 0.015f, 0.4f, Envelope.Hit(300f), highPassHz: 3000f)
        .Tone(Waveform.Sine, 1200f, 0f, 0.04f, 0.4f, Envelope.Hit(120f))
        .ToClip("slide", 0.3f);

    /// <summary>
    /// A level's ground: a low rumble that breathes once a loop (two partials half a hertz
    /// apart). Every partial makes whole cycles in the clip's two seconds, so the loop joins
    /// without a seam; the scenes play it quietly.
    /// </summary>
    static SoundClip Ambience() => new SoundSynth(2f, 33)
        .Tone(Waveform.Sine, 55f, 0f, 2f, 0.5f, Envelope.Flat)
        .Tone(Waveform.Sine, 55.5f, 0f, 2f, 0.4f, Envelope.Flat)
        .Tone(Waveform.Sine, 110f, 0f, 2f, 0.15f, Envelope.Flat)
        .Tone(Waveform.Triangle, 82.5f, 0f, 2f, 0.1f, Envelope.Flat)
        .ToClip("ambience", 0.5f, loopable: true);

    /// <summary>The menu's pad: a soft open chord that breathes once a loop, seamless like the level's.</summary>
    static SoundClip MenuAmbience() => new SoundSynth(2f, 34)
        .Tone(Waveform.Sine, 220f, 0f, 2f, 0.35f, Envelope.Flat)
        .Tone(Waveform.Sine, 220.5f, 0f, 2f, 0.3f, Envelope.Flat)
        .Tone(Waveform.Sine, 330f, 0f, 2f, 0.25f, Envelope.Flat)
        .Tone(Waveform.Sine, 440f, 0f, 2f, 0.1f, Envelope.Flat)
        .ToClip("menu_ambience", 0.4f, loopable: true);
}
