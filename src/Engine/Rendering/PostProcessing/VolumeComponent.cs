using System.Reflection;

namespace Engine.Rendering;

/// <summary>
/// A typed set of effect parameters in a volume profile. Its parameters are its public fields of parameter types, in
/// declaration order. Volumes blend their overridden parameters into the current values each frame.
/// </summary>
public abstract class VolumeComponent
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = new();

    private VolumeParameter[]? parameters;

    /// <summary>An inactive component takes no part in blending.</summary>
    public bool Active { get; set; } = true;

    /// <summary>The parameters in declaration order.</summary>
    public IReadOnlyList<VolumeParameter> Parameters => parameters ??= Collect();

    /// <summary>Whether the effect draws anything with the current values (its key parameter above 0).</summary>
    public virtual bool IsActive() => Active;

    /// <summary>
    /// Blends this volume's values into the current state at a factor (the volume's weight): each overridden parameter
    /// moves from the state's value toward this one's.
    /// </summary>
    public virtual void Override(VolumeComponent state, float interpFactor)
    {
        var mine = Parameters;
        var theirs = state.Parameters;
        for (var i = 0; i < mine.Count; i++)
        {
            if (!mine[i].OverrideState) continue;
            theirs[i].OverrideState = true;
            theirs[i].BlendFrom(mine[i], interpFactor);
        }
    }

    /// <summary>Turns every parameter's override flag on or off.</summary>
    public void SetAllOverridesTo(bool state)
    {
        foreach (var parameter in Parameters) parameter.OverrideState = state;
    }

    /// <summary>Copies every value and override flag from a component of the same type.</summary>
    internal void CopyFrom(VolumeComponent source)
    {
        var mine = Parameters;
        var theirs = source.Parameters;
        for (var i = 0; i < mine.Count; i++)
        {
            mine[i].CopyValueFrom(theirs[i]);
            mine[i].OverrideState = theirs[i].OverrideState;
        }
        Active = source.Active;
    }

    private VolumeParameter[] Collect()
    {
        FieldInfo[] fields;
        lock (FieldsByType)
        {
            if (!FieldsByType.TryGetValue(GetType(), out fields!))
            {
                fields = GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
                    .Where(static f => typeof(VolumeParameter).IsAssignableFrom(f.FieldType))
                    .OrderBy(static f => f.MetadataToken)
                    .ToArray();
                FieldsByType[GetType()] = fields;
            }
        }
        var result = new VolumeParameter[fields.Length];
        for (var i = 0; i < fields.Length; i++)
            result[i] = (VolumeParameter?)fields[i].GetValue(this) ?? throw new InvalidOperationException($"{GetType().Name}.{fields[i].Name} has no parameter.");
        return result;
    }
}
