namespace Tarn.Platform.Animation;

/// <summary>The kind of argument an animation event carries, which decides the parameter types it fits.</summary>
internal enum EventArgument
{
    /// <summary>No argument: fits no parameter, or an int, float, string or bool parameter given its default.</summary>
    None,

    /// <summary>A whole number: an int or a float parameter.</summary>
    Whole,

    /// <summary>A number with a fraction: a float parameter.</summary>
    Number,

    /// <summary>A string parameter.</summary>
    Text,

    /// <summary>A bool parameter.</summary>
    Flag,
}
