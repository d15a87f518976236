using System.Globalization;
using Tarn.Platform.Scripting;

namespace Tarn.Tests.Animation;

/// <summary>A script that animation tracks write into and animation events call, noting each call with its frame.</summary>
public sealed class AnimationListener : Behaviour
{
    public bool flag;
    public int count;
    public float level;
    public string material = "";
    public List<string> Calls = new();

    /// <summary>Run by the event "Quit": what an event may do to its own animator.</summary>
    public Action? OnQuit;

    void Note(string call) => Calls.Add($"{call}@{Time.FrameCount}");

    void Ping() => Note("Ping");

    void Begin() => Note("Begin");

    void Hit(int n) => Note($"Hit({n})");

    void Hit() => Note("Hit()");

    void Grow(float by) => Note($"Grow({by.ToString(CultureInfo.InvariantCulture)})");

    void Say(string text) => Note($"Say({text})");

    void Toggle(bool on) => Note($"Toggle({on})");

    void Quit()
    {
        Note("Quit");
        OnQuit?.Invoke();
    }

    void Fail() => throw new InvalidOperationException("the event failed");
}
