/*
 * Holds the control tables from which devices are built and against which control paths are
 * checked. A device asks for a layout's top-level definitions and gives each one a storage slot
 * equal to its position in the list; the children of a vector are expanded from the definition and
 * share that slot. Path lookups split a path at its first slash, match the head against the table
 * and the rest against the same child expansion, so lookup and device construction agree on names.
 * The tables are built once, when the type is initialised, and only read afterwards.
 */
using System.Text;

namespace Engine.Input;

/// <summary>
/// The fixed device layouts and their control names. Paths compare as exact, case-sensitive text, so these names are
/// chosen once here and used by bindings, glyph tables and the bindings file alike.
/// </summary>
public static class InputLayouts
{
    public const string Keyboard = "Keyboard";
    public const string Mouse = "Mouse";
    public const string Gamepad = "Gamepad";
    public const string Touchscreen = "Touchscreen";

    /// <summary>
    /// Static fields initialise in textual order, so BuildKeyboard runs before the two child tables
    /// below are assigned and must not use them. Position in a list becomes the device's slot
    /// number. Gamepad triggers are declared as buttons yet still carry a real value, which counts
    /// as pressed only from the press point up.
    /// </summary>
    private static readonly Dictionary<string, IReadOnlyList<InputControlDefinition>> Layouts = new(StringComparer.Ordinal)
    {
        [Keyboard] = BuildKeyboard(),
        [Mouse] =
        [
            new("position", "Position", InputControlKind.Vector, Rebindable: false),
            new("delta", "Delta", InputControlKind.Vector, Accumulates: true, Rebindable: false),
            new("scroll", "Scroll", InputControlKind.Vector, Accumulates: true, Rebindable: false, HasDirections: true),
            new("leftButton", "Left Button", InputControlKind.Button),
            new("rightButton", "Right Button", InputControlKind.Button),
            new("middleButton", "Middle Button", InputControlKind.Button),
            new("forwardButton", "Forward Button", InputControlKind.Button),
            new("backButton", "Back Button", InputControlKind.Button),
        ],
        [Gamepad] =
        [
            new("buttonSouth", "Button South", InputControlKind.Button),
            new("buttonEast", "Button East", InputControlKind.Button),
            new("buttonWest", "Button West", InputControlKind.Button),
            new("buttonNorth", "Button North", InputControlKind.Button),
            new("leftShoulder", "Left Shoulder", InputControlKind.Button),
            new("rightShoulder", "Right Shoulder", InputControlKind.Button),
            new("leftTrigger", "Left Trigger", InputControlKind.Button),
            new("rightTrigger", "Right Trigger", InputControlKind.Button),
            new("select", "Select", InputControlKind.Button),
            new("start", "Start", InputControlKind.Button),
            new("leftStickPress", "Left Stick Press", InputControlKind.Button),
            new("rightStickPress", "Right Stick Press", InputControlKind.Button),
            new("dpad", "D-Pad", InputControlKind.Vector, HasDirections: true),
            new("leftStick", "Left Stick", InputControlKind.Vector, HasDirections: true),
            new("rightStick", "Right Stick", InputControlKind.Vector, HasDirections: true),
        ],
        [Touchscreen] =
        [
            new("position", "Position", InputControlKind.Vector, Rebindable: false),
            new("delta", "Delta", InputControlKind.Vector, Accumulates: true, Rebindable: false),
            new("press", "Press", InputControlKind.Button, Rebindable: false),
        ],
    };

    /// <summary>
    /// Components are axes, and a control makes only its button children rebindable, so an
    /// interactive rebind can pick "leftStick/up" but not "leftStick/x".
    /// </summary>
    private static readonly (string Name, string Display, InputControlKind Kind, VectorPart Part)[] ComponentChildren =
    [
        ("x", "X", InputControlKind.Axis, VectorPart.X),
        ("y", "Y", InputControlKind.Axis, VectorPart.Y),
    ];

    /// <summary>
    /// Each direction reads one half of an axis, clamped at zero: a stored Y of -0.6 gives "down"
    /// 0.6 and "up" 0.
    /// </summary>
    private static readonly (string Name, string Display, InputControlKind Kind, VectorPart Part)[] DirectionChildren =
    [
        ("up", "Up", InputControlKind.Button, VectorPart.Up),
        ("down", "Down", InputControlKind.Button, VectorPart.Down),
        ("left", "Left", InputControlKind.Button, VectorPart.Left),
        ("right", "Right", InputControlKind.Button, VectorPart.Right),
    ];

    /// <summary>The layout names, in table order.</summary>
    public static IEnumerable<string> Names => Layouts.Keys;

    public static bool IsKnown(string layout) => Layouts.ContainsKey(layout);

    /// <summary>The top-level controls of a layout, in their fixed order.</summary>
    public static IReadOnlyList<InputControlDefinition> ControlsOf(string layout) =>
        Layouts.TryGetValue(layout, out var controls) ? controls : throw new ArgumentException($"Unknown device layout \"{layout}\".", nameof(layout));

    /// <summary>The control name of a key ("escape", "digit1").</summary>
    public static string KeyControlName(Key key)
    {
        // Only the first letter is lowered, with invariant casing so that the names do not vary
        // with the user's culture: PageUp gives "pageUp". Renaming a Key member therefore changes
        // its control path, and saved bindings that use the old path no longer match.
        var name = key.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>Whether a layout has a control at a path below the device ("escape", "leftStick/up").</summary>
    public static bool HasControl(string layout, string controlPath) => TryFind(layout, controlPath, out _, out _, out _);

    /// <summary>Finds a control by its path below the device: the top-level definition and, for a child, its part.</summary>
    internal static bool TryFind(string layout, string controlPath, out InputControlDefinition definition, out int index, out VectorPart part)
    {
        // On a miss the definition may be null, hence the null-forgiving mark; callers must test
        // the result before they use any out value.
        definition = null!;
        index = -1;
        part = VectorPart.None;
        if (!Layouts.TryGetValue(layout, out var controls)) return false;
        // Only the first slash splits the path. "leftStick/up" on the gamepad gives head
        // "leftStick" and child "up", and returns index 13 with the Up part; "leftStick/up/x"
        // looks for a child named "up/x" and fails.
        var slash = controlPath.IndexOf('/');
        var head = slash < 0 ? controlPath : controlPath[..slash];
        for (var i = 0; i < controls.Count; i++)
        {
            if (!string.Equals(controls[i].Name, head, StringComparison.Ordinal)) continue;
            definition = controls[i];
            index = i;
            if (slash < 0) return true;
            var child = controlPath[(slash + 1)..];
            foreach (var (name, _, _, childPart) in ChildrenOf(definition))
                if (string.Equals(name, child, StringComparison.Ordinal))
                {
                    part = childPart;
                    return true;
                }
            // The head matched but the child did not, as with "buttonSouth/up", since a button has
            // no children. The definition and index stay filled in although the result is false.
            return false;
        }
        return false;
    }

    /// <summary>The child controls a top-level control has: components of a vector, and directions where it has them.</summary>
    internal static IEnumerable<(string Name, string Display, InputControlKind Kind, VectorPart Part)> ChildrenOf(InputControlDefinition definition)
    {
        // Buttons and axes have no children. A vector yields x and y first, then the directions if
        // it has them, and devices list their child controls in this same order.
        if (definition.Kind != InputControlKind.Vector) yield break;
        foreach (var child in ComponentChildren) yield return child;
        if (!definition.HasDirections) yield break;
        foreach (var child in DirectionChildren) yield return child;
    }

    private static InputControlDefinition[] BuildKeyboard()
    {
        // GetValues returns the members sorted by their unsigned numeric value, not by
        // declaration, so the numbers given to Key decide the order of the keyboard's controls and
        // their slots.
        var keys = Enum.GetValues<Key>();
        var result = new InputControlDefinition[keys.Length];
        for (var i = 0; i < keys.Length; i++) result[i] = new InputControlDefinition(KeyControlName(keys[i]), KeyDisplayName(keys[i]), InputControlKind.Button);
        return result;
    }

    private static string KeyDisplayName(Key key)
    {
        // Subtracting the range's first member gives the digit, so Digit7 reads "7" and Numpad7
        // reads "Numpad 7". This needs the ten members of each range to be consecutive and
        // ascending in Key.
        if (key is >= Key.Digit0 and <= Key.Digit9) return ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (key is >= Key.Numpad0 and <= Key.Numpad9) return "Numpad " + ((int)(key - Key.Numpad0)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // These names are set by hand because splitting at capitals would give another text, such
        // as "Left Ctrl" or "Left Meta".
        switch (key)
        {
            case Key.LeftCtrl: return "Left Control";
            case Key.RightCtrl: return "Right Control";
            case Key.LeftMeta: return "Left System";
            case Key.RightMeta: return "Right System";
            case Key.Backquote: return "Backquote";
        }
        // Split the member name at its capitals: "PageUp" reads "Page Up".
        var name = key.ToString();
        var text = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // The first letter gets no space before it, and digits do not start a new word because
            // only capitals do.
            if (i > 0 && char.IsUpper(name[i])) text.Append(' ');
            text.Append(name[i]);
        }
        return text.ToString();
    }
}
