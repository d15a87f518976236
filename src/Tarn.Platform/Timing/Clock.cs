namespace Tarn.Platform.Timing;

/// <summary>Frame and physics timing as scripts see it.</summary>
public sealed class Clock
{
    /// <summary>The fixed physics tick.</summary>
    public const float TickSeconds = 0.02f;

    /// <summary>The most ticks one frame may run; a longer frame drops the rest.</summary>
    public const int MaxTicksPerFrame = 8;

    const double TickLength = 0.02;

    float timeScale = 1f;

    /// <summary>Seconds of the current frame, scaled; 0.02 inside a physics tick; 0 while paused.</summary>
    public float DeltaTime => InTick ? TickSeconds : (float)ScaledFrameSeconds;

    /// <summary>Seconds of the current frame in real time.</summary>
    public float UnscaledDeltaTime => (float)FrameSeconds;

    public float FixedDeltaTime => TickSeconds;

    /// <summary>Scaled game time at the start of this frame.</summary>
    public float Time => (float)GameTime;

    /// <summary>Unscaled time since the run began.</summary>
    public float RealTime => (float)RealSeconds;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            timeScale = value;
        }
    }

    /// <summary>The frame rate the game asks for; the desktop loop paces itself by it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// The global texture limit: 0 full resolution, 1 half, 2 a quarter (the menu's texture
    /// quality; values beyond are taken as 0 or 2). It lasts for the run; the menu stores the player's choice.
    /// Headless it changes nothing; the window applies it to the textures it makes.
    /// </summary>
    public int TextureLimit
    {
        get => textureLimit;
        set => textureLimit = Math.Clamp(value, 0, 2);
    }

    int textureLimit;

    public int FrameCount { get; internal set; } = -1;

    public bool InTick { get; internal set; }

    internal double FrameSeconds;
    internal double ScaledFrameSeconds;
    internal double GameTime;
    internal double RealSeconds;
    internal double TickAccumulator;

    /// <summary>Starts a frame; returns how many physics ticks it runs.</summary>
    internal int BeginFrame(double frameSeconds)
    {
        FrameCount++;
        FrameSeconds = frameSeconds;
        double scaled = frameSeconds * timeScale;
        ScaledFrameSeconds = scaled;
        GameTime += scaled;
        RealSeconds += frameSeconds;
        TickAccumulator += scaled;
        int ticks = 0;
        // A hair of slack keeps 0.02-second frames from losing a tick to rounding.
        while (TickAccumulator >= TickLength - 1e-9 && ticks < MaxTicksPerFrame)
        {
            TickAccumulator -= TickLength;
            ticks++;
        }
        if (TickAccumulator >= TickLength)
            TickAccumulator %= TickLength;
        if (TickAccumulator < 0)
            TickAccumulator = 0;
        return ticks;
    }

    internal void Reset()
    {
        timeScale = 1f;
        FrameCount = -1;
        FrameSeconds = 0;
        ScaledFrameSeconds = 0;
        GameTime = 0;
        RealSeconds = 0;
        TickAccumulator = 0;
        InTick = false;
    }
}
