namespace Tarn.Game.Core;

/// <summary>The frame dispatcher of a plain level: the same six fields and the same order as <see cref="UpdateControl_02"/>.</summary>
public class UpdateControl_03 : UpdateControl_02
{
}
