namespace Rumbleton.Engine.Lifecycle;

/// <summary>The per-frame hooks the runner walks its ordered list for.</summary>
internal enum HookKind
{
    Update,
    FixedUpdate,
    LateUpdate,
}
