/*
 * Trigger kinds come first: SendTo compares kinds by order, and HookNames is indexed by them.
 */
namespace Rumbleton.Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}
