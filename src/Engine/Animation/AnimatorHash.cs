using System.Text;

namespace Engine.Animation;

/// <summary>
/// The engine's hash of state and parameter names: 32-bit FNV-1a over the UTF-8 bytes. Fixed, so a hash saved or
/// compared in one run matches every other run (the runtime's string hash changes per process).
/// </summary>
public static class AnimatorHash
{
    public static int Of(string text)
    {
        const uint offsetBasis = 2166136261;
        const uint prime = 16777619;
        var hash = offsetBasis;
        Span<byte> buffer = stackalloc byte[256];
        var bytes = Encoding.UTF8.GetByteCount(text) <= buffer.Length ? buffer[..Encoding.UTF8.GetBytes(text, buffer)] : Encoding.UTF8.GetBytes(text);
        foreach (var b in bytes)
        {
            hash ^= b;
            hash *= prime;
        }
        return unchecked((int)hash);
    }

    /// <summary>The full-path hash of a state of layer 0: the hash of "Base Layer." + name.</summary>
    public static int BaseLayerPath(string stateName) => Of(AnimatorLayer.BaseLayerName + "." + stateName);
}
