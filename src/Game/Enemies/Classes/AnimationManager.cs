using System.Globalization;
using Engine;
using Engine.Animation;

namespace TorvaAISpace;

/// <summary>
/// Plays the agent's animator states by name, cross-fading over a time in seconds. A name is a state of layer 0
/// ("Walk") or a layer index, a point and a state of that layer ("1.Attack"). The state last played is remembered,
/// so asking for it again every frame does not restart it.
/// </summary>
public class AnimationManager
{
    /// <summary>The agent's animator.</summary>
    public Animator? anim;

    /// <summary>The owning agent.</summary>
    public TorvaAI? torva;

    /// <summary>The name last played; empty after <see cref="ResetLastState"/>.</summary>
    public string currentState = string.Empty;

    public AnimationManager(Animator? animator, TorvaAI? torvaAI)
    {
        anim = animator;
        torva = torvaAI;
    }

    /// <summary>
    /// Cross-fades to the named state over <paramref name="time"/> seconds. The name already playing does nothing; an
    /// empty or missing name freezes the animation by disabling the animator; a name the animator lacks plays nothing.
    /// With <paramref name="overplay"/> the name is not remembered, so the next call plays it again.
    /// </summary>
    public virtual void Play(string? state, float time, bool overplay)
    {
        if (string.Equals(state, currentState, StringComparison.Ordinal)) return;
        if (string.IsNullOrEmpty(state) || anim == null || !Exists(state, out var layer, out var stateName))
        {
            if (anim != null) anim.Enabled = !string.IsNullOrEmpty(state);
            return;
        }
        anim.Enabled = true;
        anim.CrossFadeInSeconds(stateName, time, layer);
        currentState = overplay ? string.Empty : state;
    }

    /// <summary>Whether the animator has the named state on the name's layer; false for an empty name.</summary>
    public bool CheckAnimExists(string? stateName) =>
        !string.IsNullOrEmpty(stateName) && anim != null && Exists(stateName, out _, out _);

    /// <summary>Forgets the name last played, so the next <see cref="Play"/> of any name plays.</summary>
    public void ResetLastState() => currentState = string.Empty;

    private bool Exists(string name, out int layer, out string stateName)
    {
        Split(name, out layer, out stateName);
        // A layer the animator lacks has no states: the answer is "no such state", never an error.
        return anim!.HasState(layer, AnimatorHash.Of(stateName));
    }

    /// <summary>
    /// Splits a name at its points: with two or more parts, a first part that is an integer is the layer and the second
    /// the state (further parts are dropped); otherwise the whole name is a state of layer 0.
    /// </summary>
    private static void Split(string name, out int layer, out string stateName)
    {
        layer = 0;
        stateName = name;
        var point = name.IndexOf('.');
        if (point < 0) return;
        if (!int.TryParse(name.AsSpan(0, point), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
        {
            Log.Warning("Failed to Parse Layer given animation " + name);
            return;
        }
        layer = parsed;
        var next = name.IndexOf('.', point + 1);
        stateName = next < 0 ? name[(point + 1)..] : name[(point + 1)..next];
    }
}
