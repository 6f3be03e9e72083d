using Engine;
using Engine.Navigation;

namespace Game.Content.Levels.Demo2;

// The morgue's walk mesh: its floor kept a zombie's radius off the walls, the slabs, the desk and the cold chamber.
// The doorway gets no strip of floor: the wards' mesh and this one never meet, and neither room's walkers leave it.
public static partial class MorgueRoom
{
    public const string WalkMeshName = "Walk Mesh";

    private const float Radius = Enemies.ZombieBody.Radius;

    private const float Clearance = Room.WallThickness + Radius;

    internal static void LoadWalkMesh(Room room)
    {
        var surface = room.Object.CreateChild(WalkMeshName).AddComponent<NavSurface>();
        // A rejected mesh is logged by the surface; the zombies then stand where they are placed.
        surface.Load(WalkArea().ToSource());
    }

    /// <summary>The walk mesh as rectangles, in world coordinates.</summary>
    public static WalkAreaPlan WalkArea()
    {
        var plan = new WalkAreaPlan();
        var max = Min + Size;
        plan.Walk(Min.X + Clearance, Min.Z + Clearance, max.X - Clearance - ChamberDepth, max.Z - Clearance);
        foreach (var slab in Slabs)
            plan.Block(slab.X - SlabTop.X * 0.5f - Radius, slab.Z - SlabTop.Y * 0.5f - Radius, slab.X + SlabTop.X * 0.5f + Radius, slab.Z + SlabTop.Y * 0.5f + Radius);
        var (centre, size) = Desk;
        plan.Block(Min.X, centre.Z - size.Z * 0.5f - Radius, centre.X + size.X * 0.5f + Radius, centre.Z + size.Z * 0.5f + Radius);
        return plan;
    }
}
