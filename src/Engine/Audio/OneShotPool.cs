using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// The sources that one-shots at a world point play on, lent out and taken back rather than made and destroyed for
/// every sound (a crowd's footsteps would otherwise make objects every frame). A source is lent until its clip ends, or
/// for the lifetime asked; then it is disabled and waits for the next sound. At most <see cref="Cap"/>
/// exist: when every one is lent, the new sound takes the one the listener hears least (the oldest among equals), as a
/// player would miss a far, faint step sooner than the newest sound. An object someone destroyed, or a scene unload
/// took, is forgotten and never lent again.
/// </summary>
internal sealed class OneShotPool
{
    /// <summary>The name a source's object carries while it waits, so a look-up by the name of a sound finds only sounding ones.</summary>
    public const string IdleName = "Idle one-shot sound";

    private readonly EngineHost host;
    private readonly List<Lent> lent = new();
    private readonly Stack<SoundSource> idle = new();
    private long started;

    public OneShotPool(EngineHost host) => this.host = host;

    /// <summary>The most sources the pool keeps, lent or idle.</summary>
    public int Cap { get; set; } = 32;

    /// <summary>The sources lent now.</summary>
    public int LentCount => lent.Count;

    /// <summary>The sources the pool holds, lent or idle, whose objects still exist.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var entry in lent)
                if (!entry.Source.IsDestroyed) count++;
            foreach (var source in idle)
                if (!source.IsDestroyed) count++;
            return count;
        }
    }

    /// <summary>Plays the clip on a lent source at the point; null when the cap allows none.</summary>
    public SoundSource? Play(SoundData clip, Vector3 position, float volume, float spatialBlend, string name, float? lifetime)
    {
        var source = Take(name);
        if (source == null) return null;
        var holder = source.GameObject;
        holder.Name = name;
        var transform = holder.Transform;
        if (transform.Parent != null) transform.SetParent(null, worldPositionStays: false);
        transform.Position = position;
        transform.Rotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
        source.ResetForReuse();
        // A source waits in the pool disabled, not on a switched-off object: enabling one component is cheap,
        // switching an object on walks its hierarchy.
        if (!holder.ActiveSelf) holder.SetActive(true);
        source.Enabled = true;
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = spatialBlend;
        source.Play();
        if (lifetime == null && source.Voice == null)
        {
            // The clip could not start: nothing to wait for.
            Return(source);
            return source;
        }
        lent.Add(new Lent(source, lifetime is { } seconds ? host.Time.GameTimeExact + seconds : double.NaN, ++started));
        return source;
    }

    /// <summary>Takes back the sources whose sound has ended or whose lifetime ran out, and forgets destroyed ones.</summary>
    public void Collect()
    {
        var now = host.Time.GameTimeExact + 1e-9;
        for (var i = lent.Count - 1; i >= 0; i--)
        {
            var entry = lent[i];
            var source = entry.Source;
            if (source.IsDestroyed || source.GameObject.IsDestroyed)
            {
                lent.RemoveAt(i);
                continue;
            }
            var done = double.IsNaN(entry.ReleaseAt) ? source.Voice == null && source.oneShots.Count == 0 : now >= entry.ReleaseAt;
            if (!done) continue;
            lent.RemoveAt(i);
            Return(source);
        }
    }

    private SoundSource? Take(string name)
    {
        while (idle.TryPop(out var waiting))
            if (!waiting.IsDestroyed && !waiting.GameObject.IsDestroyed) return waiting;
        Collect();
        if (idle.TryPop(out var freed)) return freed;
        if (lent.Count < Cap)
        {
            var holder = new GameObject(name);
            return holder.AddComponent<SoundSource>();
        }
        if (lent.Count == 0) return null;
        var least = 0;
        for (var i = 1; i < lent.Count; i++)
        {
            var gain = Heard(lent[i].Source);
            var best = Heard(lent[least].Source);
            if (gain < best || (gain == best && lent[i].Started < lent[least].Started)) least = i;
        }
        var stolen = lent[least].Source;
        lent.RemoveAt(least);
        stolen.Stop();
        return stolen;
    }

    private static float Heard(SoundSource source)
    {
        var gain = source.Voice?.Gain ?? 0f;
        foreach (var voice in source.oneShots) gain = Math.Max(gain, voice.Gain);
        return gain;
    }

    private void Return(SoundSource source)
    {
        source.Stop();
        source.Enabled = false;
        source.GameObject.Name = IdleName;
        idle.Push(source);
    }

    private readonly record struct Lent(SoundSource Source, double ReleaseAt, long Started);
}
