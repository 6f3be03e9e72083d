/*
 * Scans three assemblies by reflection for static fields that can change and compares them with a
 * hand-kept list in both directions: an unlisted field fails the test, and so does a listed one
 * that no longer turns up. IsState decides from a field's declaration, not its value, whether it
 * counts. Name and the type's full name then form the key, which must match the list's spelling
 * exactly.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Game.Content;

namespace Game.Tests;

/// <summary>
/// The engine, the game and its content keep no state in statics: what must outlive a scene lives with its host
/// (<see cref="EngineHost.GetOrAddService{T}"/>), so the tests, each on its own host, run side by side. A static that
/// is safe to share (an id counter, a locked registry, a table built once) is listed here with the reason.
/// </summary>
public sealed class StaticStateTests
{
    /// <summary>
    /// A key is the declaring type's full name, a dot and the field or property name, compared with
    /// case. For a generic type the name is cut at the backtick, so its number of type parameters
    /// is left out. The reasons are there for the reader; the test looks only at the keys.
    /// </summary>
    private static readonly Dictionary<string, string> Shared = new(StringComparer.Ordinal)
    {
        ["Engine.EngineObject.nextInstanceId"] = "ids unique to the process, taken with an interlocked increment",
        ["Engine.Transform.nextStamp"] = "stamps unique to the process, taken with an interlocked increment",
        ["Engine.Transform.changes"] = "a count of transform changes that only ever sends a transform to look again, taken with an interlocked increment",
        ["Engine.Audio.SoundVoice.nextId"] = "ids unique to the process, taken with an interlocked increment",
        ["Engine.UI.UiFont.defaultFont"] = "the shipped fonts, the same for every host, read once under a lock",
        ["Engine.UI.UiFont.defaultLoaded"] = "the shipped fonts, the same for every host, read once under a lock",
        ["Engine.UI.UiFont.defaultChanges"] = "how often the default font, the same for every host, was set; counted under its lock",
        ["Engine.Rendering.Material.Ids"] = "property names to ids, the same for the whole run, under a lock",
        ["Engine.Rendering.Material.Names"] = "property names to ids, the same for the whole run, under a lock",
        ["Engine.Rendering.ShaderLibrary.Programs"] = "the shipped shader programs, under a lock",
        ["Engine.Rendering.VolumeComponent.FieldsByType"] = "a cache of declared fields, under a lock",
        ["Game.Content.Devices.ScreenPictures.Made"] = "generated pictures, the same for every host, made once under a lock",
        ["Game.Content.Player.Items.HandheldSounds.Made"] = "synthesized sounds, the same for every host, made once under a lock",
        ["Game.Content.Sounds.SoundKit.Made"] = "synthesized sounds, the same for every host, made once under a lock",
        ["Engine.Input.InputLayouts.Layouts"] = "a table built once and only read",
        ["Engine.UI.BidiCharacters.Mirrors"] = "a table built once and only read",
        ["Engine.UI.BidiCharacters.Closers"] = "a table built once and only read",
        ["Engine.UI.BidiCharacters.Closing"] = "a table built once and only read",
        ["Vesk.Input.GlyphPixelFont.Rows"] = "a table built once and only read",
        ["Engine.NativeHeap.unavailable"] = "whether the process's C library can give memory back, the same for every host",
    };

    [Fact]
    public void No_static_field_holds_state_that_hosts_running_side_by_side_would_share()
    {
        // One type from each assembly is enough to reach all of its types. An assembly that is not
        // named here is not scanned.
        var assemblies = new[] { typeof(EngineHost).Assembly, typeof(Singleton<>).Assembly, typeof(GameContent).Assembly };
        // Types generated for lambdas and the like are left out, by their attribute or by a name
        // starting with an angle bracket, since their cached delegates are not state anyone wrote.
        // DeclaredOnly keeps each type to its own fields.
        var found = assemblies.SelectMany(static assembly => assembly.GetTypes())
            .Where(static type => !type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) && !type.Name.StartsWith('<'))
            .SelectMany(static type => type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(IsState)
            .Select(static field => $"{field.DeclaringType!.FullName!.Split('`')[0]}.{Name(field)}")
            .ToList();
        // Guards the scan itself: if the filters or the naming broke and nothing was found, the
        // check for unlisted fields would pass without having looked at anything.
        Assert.Contains("Engine.EngineObject.nextInstanceId", found);

        // Sorted so that the failure message does not depend on the order in which reflection
        // returns the types.
        var unlisted = found.Where(name => !Shared.ContainsKey(name)).Order(StringComparer.Ordinal).ToList();
        Assert.True(unlisted.Count == 0, $"These statics would be shared by every host of the process, and by tests running side by side: {string.Join(", ", unlisted)}. Keep the state with the host (host.GetOrAddService), or list it here with the reason it is safe to share.");
        // A stale entry would excuse a later field that happened to take the same name. An entry
        // also counts as gone when its field still exists but IsState no longer accepts it, for
        // example after it became a read-only number.
        var gone = Shared.Keys.Where(name => !found.Contains(name)).ToList();
        Assert.True(gone.Count == 0, $"These listed statics are gone; take them off the list: {string.Join(", ", gone)}.");
    }

    // A field that can change: not constant, not read-only, not per thread; or read-only and a collection that can.
    private static bool IsState(FieldInfo field)
    {
        // A constant cannot change, and a thread-static field has a separate value on each thread.
        if (field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute))) return false;
        // A writable field counts whatever its type. That includes the hidden field of a static
        // automatic property with a setter, while one with only a getter is read-only and goes on
        // to the type check.
        if (!field.IsInitOnly) return true;
        var type = field.FieldType;
        // The open generic type is compared, so a Dictionary matches whatever its key and value
        // types are. The declared type decides: a read-only field declared as an array or an
        // interface is not counted, even if its contents can change. The "is var" pattern only
        // gives the type a name and does not filter.
        return type.IsGenericType && type.GetGenericTypeDefinition() is var definition
            && (definition == typeof(Dictionary<,>) || definition == typeof(List<>) || definition == typeof(HashSet<>)
                || definition == typeof(Queue<>) || definition == typeof(Stack<>) || definition == typeof(SortedDictionary<,>));
    }

    // An automatic property's hidden field goes by the property's name.
    private static string Name(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.Contains(">k__BackingField", StringComparison.Ordinal) ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
}
