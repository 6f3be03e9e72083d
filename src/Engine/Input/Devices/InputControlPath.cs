namespace Engine.Input;

/// <summary>
/// Control paths in their two forms: the slash form "/Keyboard/escape" and the binding form "&lt;Keyboard&gt;/escape".
/// Paths compare as exact, case-sensitive text. The path "null" names no control: a binding given it is unbound.
/// </summary>
public static class InputControlPath
{
    /// <summary>The path of an unbound binding.</summary>
    public const string Null = "null";

    /// <summary>Whether a path names no control (empty or "null").</summary>
    public static bool IsUnbound(string? path) => string.IsNullOrEmpty(path) || path == Null;

    /// <summary>
    /// The binding form of a slash-form path: the leading "/" dropped, the first part put in angle brackets. A
    /// one-part path gives "&lt;part&gt;/".
    /// </summary>
    public static string ToBindingPath(string controlPath)
    {
        ArgumentNullException.ThrowIfNull(controlPath);
        if (controlPath.Length == 0) return string.Empty;
        var parts = controlPath[1..].Split('/');
        return "<" + parts[0] + ">/" + string.Join('/', parts, 1, parts.Length - 1);
    }

    /// <summary>The slash form of a binding-form path; a slash-form path comes back as it is.</summary>
    public static string ToSlashPath(string bindingPath)
    {
        ArgumentNullException.ThrowIfNull(bindingPath);
        if (!TryParse(bindingPath, out var layout, out var control)) return bindingPath;
        return control.Length == 0 ? "/" + layout : "/" + layout + "/" + control;
    }

    /// <summary>Splits a path of either form into its layout and the control path below the device.</summary>
    public static bool TryParse(string? path, out string layout, out string control)
    {
        layout = string.Empty;
        control = string.Empty;
        if (string.IsNullOrEmpty(path)) return false;
        if (path[0] == '<')
        {
            var close = path.IndexOf('>');
            if (close < 2) return false;
            layout = path[1..close];
            var rest = path[(close + 1)..];
            if (rest.Length > 0 && rest[0] != '/') return false;
            control = rest.Length > 0 ? rest[1..] : string.Empty;
            return true;
        }
        if (path[0] != '/' || path.Length < 2) return false;
        var slash = path.IndexOf('/', 1);
        layout = slash < 0 ? path[1..] : path[1..slash];
        control = slash < 0 ? string.Empty : path[(slash + 1)..];
        return layout.Length > 0;
    }

    /// <summary>Whether a path of either form names a control of a known layout.</summary>
    public static bool IsKnown(string? path) =>
        TryParse(path, out var layout, out var control) && control.Length > 0 && InputLayouts.HasControl(layout, control);

    /// <summary>
    /// The readable long name of the control a path names ("Escape", "Left Button", "Left Stick Up"); the empty text
    /// for an unbound path, and the path itself when it names no known control.
    /// </summary>
    public static string ToDisplayName(string? path)
    {
        if (IsUnbound(path)) return string.Empty;
        if (!TryParse(path, out var layout, out var control) || !InputLayouts.TryFind(layout, control, out var definition, out _, out var part)) return path!;
        if (part == VectorPart.None) return definition.DisplayName;
        var child = control[(control.IndexOf('/') + 1)..];
        foreach (var (name, display, _, _) in InputLayouts.ChildrenOf(definition))
            if (name == child) return definition.DisplayName + " " + display;
        return path!;
    }
}
