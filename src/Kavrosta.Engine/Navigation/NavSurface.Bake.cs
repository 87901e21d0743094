using System.Numerics;

namespace Kavrosta.Engine;

public sealed partial class NavSurface
{
    /// <summary>
    /// Fills the grid from the physics world's static colliders. In each column, rays go down from the
    /// top of the region and find up to <see cref="MaxLayers"/> floors; a floor is walkable when its
    /// slope is within the limit, a thin column above it is free up to the agent's height, and an
    /// agent-sized capsule standing on it, lifted by the step height, touches nothing. Colliders on objects with a <see cref="NavAgent"/> are left out, so agents do not
    /// cut holes where they stand.
    /// </summary>
    internal void Bake(PhysicsWorld physics)
    {
        var s = Settings;
        var b = s.Bounds;
        float radius = MathF.Max(s.AgentRadius, 0.01f);
        float cosSlope = MathF.Cos(Math.Clamp(s.MaxSlope, 0f, 89.9f) * (MathF.PI / 180f));
        // Lift the clearance capsule off the floor far enough that the floor (even sloped) and steps do not count.
        float lift = MathF.Max(s.StepHeight, radius * MathF.Tan(Math.Clamp(s.MaxSlope, 0f, 80f) * (MathF.PI / 180f))) + 0.02f;
        float top = b.Max.Y;
        float bottom = b.Min.Y;
        int walkable = 0;

        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                float px = origin.X + (x + 0.5f) * cell;
                float pz = origin.Z + (z + 0.5f) * cell;
                float from = top;
                int layer = 0;
                for (int found = 0; found < MaxLayers * 2 && layer < MaxLayers && from > bottom; found++)
                {
                    physics.SetFilter(s.Layers, QueryTriggerInteraction.Ignore, staticOnly: true, skipAgents: true);
                    if (!physics.RayFiltered(new Vector3(px, from, pz), -Vector3.UnitY, from - bottom, out var hit))
                    {
                        break;
                    }

                    float y = hit.Point.Y;
                    from = y - 0.01f;
                    if (hit.Normal.Y < cosSlope)
                    {
                        continue;
                    }

                    // Headroom: a thin column from just above the floor to head height, which also rules out
                    // floors buried under a solid (the floor beneath a step) or under a low overhang (a ramp).
                    var low = new Vector3(px, y + 0.03f, pz);
                    var high = new Vector3(px, y + MathF.Max(s.AgentHeight, 0.05f) - 0.01f, pz);
                    physics.SetFilter(s.Layers, QueryTriggerInteraction.Ignore, staticOnly: true, skipAgents: true);
                    if (physics.OverlapCapsuleFiltered(low, high, 0.01f, null, true) > 0)
                    {
                        continue;
                    }

                    // Room for the agent's width above step height: keeps it a radius away from walls and benches.
                    var foot = new Vector3(px, y + lift + radius, pz);
                    var head = new Vector3(px, MathF.Max(foot.Y, y + s.AgentHeight - radius), pz);
                    if (physics.OverlapCapsuleFiltered(foot, head, radius, null, true) > 0)
                    {
                        continue;
                    }

                    heights[Node(x, z, layer++)] = y;
                    floors[(z * Width) + x] = (byte)layer;
                    walkable++;
                }
            }
        }

        WalkableCount = walkable;
    }
}
