namespace Rumbleton.Engine.Storage;

/// <summary>
/// Marks a private instance field as part of a record's JSON form (<see cref="RecordJson"/>); public
/// instance fields are part of it without a mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
