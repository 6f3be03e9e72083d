namespace Engine.Rendering;

/// <summary>The full-screen shader programs by name; the desktop back end compiles them on first use.</summary>
public static class ShaderLibrary
{
    private static readonly Dictionary<string, ShaderProgram> Programs = new(StringComparer.Ordinal);

    static ShaderLibrary() => ScreenEffectShaders.RegisterAll();

    /// <summary>Every registered program, for checks that compile them all.</summary>
    public static IReadOnlyList<ShaderProgram> All
    {
        get
        {
            lock (Programs) return Programs.Values.ToArray();
        }
    }

    /// <summary>Registers or replaces a program.</summary>
    public static void Register(ShaderProgram program)
    {
        lock (Programs) Programs[program.Name] = program;
    }

    public static void Register(string name, params string[] passFragments) => Register(new ShaderProgram(name, passFragments));

    public static bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ShaderProgram? program)
    {
        lock (Programs) return Programs.TryGetValue(name, out program);
    }
}
