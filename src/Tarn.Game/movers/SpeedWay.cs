using Tarn.Platform.Scripting;

namespace Tarn.Game.Movers;

/// <summary>A marker a scene may put on a speed machine's launch path; nothing reads it.</summary>
public class SpeedWay : Behaviour
{
}
