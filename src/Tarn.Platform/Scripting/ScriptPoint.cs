namespace Tarn.Platform.Scripting;

/// <summary>The lifecycle points at which the engine calls a script.</summary>
public enum ScriptPoint
{
    Create,
    Start,
    Activate,
    Deactivate,
    EachFrame,
    EachTick,
    AfterFrame,
}
