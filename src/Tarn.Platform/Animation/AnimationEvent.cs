namespace Tarn.Platform.Animation;

/// <summary>
/// A call made when playback reaches <see cref="Time"/>: the method of that name on each script
/// of the animated object, with the argument if one is given (a double, a string or a bool).
/// </summary>
internal sealed class AnimationEvent
{
    public AnimationEvent(double time, string method, object? argument, string label)
    {
        Time = time;
        Method = method;
        Label = label;
        switch (argument)
        {
            case double number:
                Kind = Math.Floor(number) == number && number >= int.MinValue && number <= int.MaxValue ? EventArgument.Whole : EventArgument.Number;
                Whole = Kind == EventArgument.Whole ? (int)number : 0;
                Number = (float)number;
                break;
            case string text:
                Kind = EventArgument.Text;
                Text = text;
                break;
            case bool flag:
                Kind = EventArgument.Flag;
                Flag = flag;
                break;
        }
    }

    public double Time { get; }

    public string Method { get; }

    /// <summary>Where the event is written in its file, for warnings.</summary>
    public string Label { get; }

    /// <summary>What kind of argument the event carries, for choosing among a script's methods of its name.</summary>
    public EventArgument Kind { get; }

    // The argument as each parameter type takes it (the type's default when there is no argument).

    public int Whole { get; }

    public float Number { get; }

    public string Text { get; } = "";

    public bool Flag { get; }
}
