using System.Numerics;
using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>A motion-like asset: a polymorphic module list, a map derived from it, and a shared sub-asset.</summary>
public sealed class ModuleSet : DataAsset
{
    public List<Module> Modules = new() { new BobModule { Name = "designer default" } };

    public StateAsset? State;

    public List<StateAsset> States = new();

    public ObjectTemplate? Drop;

    public TextureStub? Icon;

    public Dictionary<string, Module> ByName { get; private set; } = new();

    [Newtonsoft.Json.JsonIgnore]
    public int LoadedCalls;

    protected override void OnLoaded()
    {
        LoadedCalls++;
        ByName = Modules.ToDictionary(static m => m.Name);
    }
}

[PolymorphicContent]
public abstract class Module
{
    public string Name = "";
    public float Weight = 1f;
}

public sealed class BobModule : Module
{
    public float Amplitude;
}

public sealed class SwayModule : Module
{
    public Vector3 Axis;
}

public class StateAsset : DataAsset
{
    public string Key = "";
}

public sealed class CrouchState : StateAsset
{
    public float Height;
}

/// <summary>A resource kind a back end loads from files.</summary>
public sealed class TextureStub(int size)
{
    public int Size { get; } = size;
}

/// <summary>Neither a data asset nor below a content base: never to be built from a type name.</summary>
public sealed class NotContent : Module2
{
}

public class Module2
{
    public string Name = "";
}

public enum AnisotropicLike
{
    Off,
    Forced = 2,
}

/// <summary>The shape of an outside file with a list of a concrete base.</summary>
public sealed class OutsideDocument
{
    public List<Module2> Entries = new();
    public float Volume;
    public string Saved = "";
    public Vector3 Position;
    public AnisotropicLike Mode = AnisotropicLike.Forced;
}
