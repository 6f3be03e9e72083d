namespace Engine.Assets;

/// <summary>Turns a resource path from data into a file path that stays inside a content folder.</summary>
public static class ContentPath
{
    /// <summary>The full path of a relative resource path under the root, or null when it is rooted or leaves the root.</summary>
    public static string? Resolve(string root, string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath) || Path.IsPathRooted(resourcePath) || resourcePath.Contains('\0')) return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, resourcePath));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
