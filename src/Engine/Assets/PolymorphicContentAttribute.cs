namespace Engine.Assets;

/// <summary>
/// Marks a base class whose subclasses shipped assets may name by type ("$type"), so that a list of the base keeps
/// each entry's concrete type. Only the game's own types below a marked base, or below <see cref="DataAsset"/>, are
/// ever built from a type name.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface, Inherited = true, AllowMultiple = false)]
public sealed class PolymorphicContentAttribute : Attribute
{
}
