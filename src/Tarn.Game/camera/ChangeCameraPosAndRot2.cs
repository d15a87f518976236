namespace Tarn.Game.Cameras;

/// <summary>The framing object's twin: the height sinks back more slowly and further, to 2.8.</summary>
public class ChangeCameraPosAndRot2 : ChangeCameraPosAndRot
{
    protected override float SinkLimit => 2.8f;

    protected override float SinkRate => 1.5f;
}
