using Tarn.Platform.Objects;
using Tarn.Platform.Scripting;
using Tarn.Platform.UI;

namespace Tarn.Tests.UI;

/// <summary>A script for buttons to call and for widget references: it writes down each call and what each frame's step saw.</summary>
public sealed class UiProbe : Behaviour
{
    public List<string> Calls = new();
    public List<string> Seen = new();
    [Optional] public UiSlider? slider;
    [Optional] public UiText? label;
    [Optional] public UiImage? gauge;
    [Optional] public GameObject? panel;

    public void Hit() => Calls.Add("Hit");

    public void Count(int n) => Calls.Add($"Count:{n}");

    public void Flag(bool on) => Calls.Add($"Flag:{on}");

    public void Overloaded() => Calls.Add("Overloaded");

    public void Overloaded(int n) => Calls.Add($"Overloaded:{n}");

    public void Named(string text) => Calls.Add(text);

    public void Pair(int a, int b) => Calls.Add($"{a},{b}");

    public static void Shared() { }

    public int Size { get; set; }

    public void Fail() => throw new InvalidOperationException("bound method failed");

    void Secret() => Calls.Add("Secret");

    internal void Inside() => Secret();

    /// <summary>What the step of each frame saw: the calls so far and the slider's value.</summary>
    protected internal override void EachFrame() =>
        Seen.Add($"{Calls.Count}/{(slider is null ? "-" : slider.Value.ToString(System.Globalization.CultureInfo.InvariantCulture))}");
}
