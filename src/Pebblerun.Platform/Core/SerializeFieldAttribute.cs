namespace Pebblerun.Platform;

/// <summary>
/// Marks a non-public field whose value is read from templates and scenes and copied by
/// <see cref="EngineObject.Instantiate(GameObject, Transform?)"/>, as public fields are.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
