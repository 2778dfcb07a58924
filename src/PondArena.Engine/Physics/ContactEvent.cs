/*
 * Names the contact changes that steps queue and later send as messages.
 */
namespace PondArena.Engine.Physics;

internal enum ContactEvent : byte
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}
