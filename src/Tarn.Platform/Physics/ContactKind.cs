/*
 * Labels ContactTracker's reports; trigger kinds carry no Collision, and a touch's end goes
 * unreported.
 */
namespace Tarn.Platform.Physics;

internal enum ContactKind
{
    TriggerEnter,
    TriggerStay,
    TriggerLeave,
    Touch,
    KeepTouching,
}
