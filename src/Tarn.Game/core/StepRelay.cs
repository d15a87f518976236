using Tarn.Platform.Scripting;

namespace Tarn.Game.Core;

/// <summary>
/// Calls one public step of another script, by name, on every physics tick: for the few steps
/// that no frame dispatcher drives and a level wants driven (a barrel group's damage, say).
/// </summary>
public class StepRelay : Behaviour
{
    Behaviour target;
    string method = "";
    [Optional] Action step;

    protected override void OnStart()
    {
        var info = target.GetType().GetMethod(method, Type.EmptyTypes);
        if (info is null || !info.IsPublic || info.IsStatic)
            throw new InvalidOperationException($"StepRelay on '{GameObject.Path}': {target.GetType().Name} has no public step '{method}' taking nothing");
        step = info.CreateDelegate<Action>(target);
    }

    protected override void EachTick() => step?.Invoke();
}
