using Tarn.Platform.Scripting;

namespace Tarn.Tests.Animation;

/// <summary>A second script with a public method of an event's name: every script that has it is called.</summary>
public sealed class AnimationEcho : Behaviour
{
    public int pings;
    public int bumps;

    public void Ping() => pings++;

    void Bump() => bumps++;
}
