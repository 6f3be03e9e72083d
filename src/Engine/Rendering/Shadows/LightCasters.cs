using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A light's casters as last planned: the light's place, aim, reach, cone and map size they were found for, the
/// casters each view took in, the tiles they were drawn to and the map's signature, and the frame it was planned in.
/// </summary>
internal sealed class LightCasters
{
    public long Frame = -1;
    public LightType Type;
    public Vector3 Position;
    public Vector3 Direction;
    public float Range;
    public float SpotAngle;
    public int TileSize;
    public long Stamp;
    public int ViewCount;
    public ulong Signature;
    // Room for a room's worth of casters in each view from the start: records are reused light after light, and a
    // list grown as a lamp with more casters than any before comes into play is garbage then.
    public readonly List<int>[] Views = [new(ViewRoom), new(ViewRoom), new(ViewRoom), new(ViewRoom), new(ViewRoom), new(ViewRoom)];
    private const int ViewRoom = 512;
    public readonly ShadowTile[] Tiles = new ShadowTile[6];

    /// <summary>Whether the map is for the light as it was when these were found.</summary>
    public bool Matches(ShadowMap map, long stamp) =>
        Type == map.Data.Type && Position == map.Data.Position && Direction == map.Data.Direction && Range == map.Data.Range &&
        SpotAngle == map.Light.SpotAngle && TileSize == map.TileSize && Stamp == stamp && ViewCount == map.ViewCount;
}
