/*
 * Creates the mode's IncrementalControl from the economy layout, then a row of tracks that it
 * lists in incrementObjs. Build stores the control in scene.Control for the builders that run
 * later, and calls BuildBall for each track. BuildBall makes a root at the track's x and hangs the
 * lane, bumpers, sphere and trail under it; the lane and bumper looks point back to the track's
 * IncrementalObject, which in turn holds the bumpers and the sphere.
 */
using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The mode's controller on the object tagged "Manager", and the row of tracks: one ball each, with
/// its lane, its two bumpers and its trail. Ball 0 plays from the start; the others wake when bought.
/// </summary>
public static class TrackBuilder
{
    public static void Build(IncrementalBuild scene)
    {
        var e = scene.Layout.Economy;
        var manager = new SceneObject("Manager") { Tag = Tags.Manager };
        var control = manager.AddComponent<IncrementalControl>(c =>
        {
            c.incrementId = e.IncrementId;
            c.baseDistance = e.BaseDistance; c.baseSpeed = e.BaseSpeed; c.baseSize = e.BaseSize;
            c.modifierDist = e.ModifierDist; c.modifierSpeed = e.ModifierSpeed; c.modifierSize = e.ModifierSize;
            c.maxDistanceLevel = e.MaxDistanceLevel; c.maxSizeLevel = e.MaxSizeLevel; c.maxSpeedLevel = e.MaxSpeedLevel;
            c.basePrice = e.BasePrice;
            c.priceModifier = e.PriceModifier;
            c.nextLevelPrice = e.NextLevelPrice;
            // The derived values start where level 1 puts them, so the first frame's income is already right.
            c.globalDistance = e.BaseDistance + e.ModifierDist;
            c.globalSpeed = e.BaseSpeed + e.ModifierSpeed;
            c.globalSize = e.BaseSize + e.ModifierSize;
        });
        scene.Control = control;

        var tracks = new SceneObject(scene.Arena, "Tracks");
        var a = scene.Layout.Arena;
        // The two lane materials are shared by all tracks, so changing one at run time recolours
        // every lane.
        var lane = new Material(a.LaneColor, "Lane");
        var laneEdge = new Material(a.LaneEdgeColor, "LaneEdge");
        for (int i = 0; i < a.Tracks; i++)
        {
            // Colours repeat when there are more tracks than colours: with 5 colours, track 7
            // takes colour 2. The list must not be empty, or the remainder divides by zero.
            var color = a.BallColors[i % a.BallColors.Count];
            var ball = BuildBall(scene, tracks, i, color, lane, laneEdge);
            control.incrementObjs.Add(ball);
            // Switched off after it is listed, so incrementObjs holds the sleeping tracks too and
            // its index equals the track number.
            if (i > 0) ball.SetActive(false);
        }
    }

    static SceneObject BuildBall(IncrementalBuild scene, SceneObject tracks, int index, Color color, Material lane, Material laneEdge)
    {
        var b = scene.Layout.Balls;
        var root = new SceneObject(tracks, "Ball " + index, new Vector3(scene.TrackX(index), 0, 0));
        var ball = root.AddComponent<IncrementalObject>();

        // The lane: a rim under a lighter surface, both as long as the track.
        var rim = Props.Box(root, "LaneRim", new Vector3(0, 0.02f, 0), Vector3.One, laneEdge, shadows: false);
        // LaneLook gets the ball and the measures, while the box itself starts at unit size. The
        // rim's sideRoom is 0.2 more than the surface's, which leaves an edge showing. In height
        // the rim spans 0 to 0.04 and the surface 0.03 to 0.06, so the surface stands clear on
        // top.
        rim.AddComponent<LaneLook>(l => { l.ball = ball; l.height = 0.04f; l.sideRoom = 0.55f; l.bumperThickness = b.BumperThickness; });
        var top = Props.Box(root, "Lane", new Vector3(0, 0.045f, 0), Vector3.One, lane, shadows: false);
        top.AddComponent<LaneLook>(l => { l.ball = ball; l.height = 0.03f; l.sideRoom = 0.35f; l.endRoom = 1.0f; l.bumperThickness = b.BumperThickness; });

        var bumperMaterial = new Material(b.BumperColor, "Bumper");
        // End 0 is the far bumper and 1 the near one. The order in ball.bumpers matches the index
        // given to BumperLook, so the two must stay in step.
        for (int end = 0; end < 2; end++)
        {
            var bumper = new SceneObject(root, end == 0 ? "BumperFar" : "BumperNear");
            var block = Props.Box(bumper, "Block", Vector3.Zero, Vector3.One, bumperMaterial, shadows: true);
            bumper.AddComponent<BumperLook>(l =>
            {
                l.ball = ball;
                l.index = end;
                l.block = block.transform;
                l.blockRenderer = block.GetComponent<MeshRenderer>();
                l.width = b.BumperWidth;
                l.height = b.BumperHeight;
                l.thickness = b.BumperThickness;
                l.glow = b.BumperGlow;
                l.hitSeconds = b.HitSeconds;
            });
            ball.bumpers.Add(bumper);
        }

        // The sphere's origin is the ball's lowest point, so a bigger ball still rests on the lane.
        var sphere = new SceneObject(root, "Sphere");
        // Without gravity and with rotation frozen, physics neither drops the ball nor turns it;
        // the visible roll belongs to the pivot below.
        sphere.AddComponent<PhysicsBody>(p => { p.useGravity = false; p.constraints = BodyConstraints.FreezeRotation; });
        // Half a unit up is the radius of a ball of size 1. Scaling the sphere object by 2 raises
        // the centre to 1 and keeps the lowest point at 0.
        var pivot = new SceneObject(sphere, "Pivot", new Vector3(0, 0.5f, 0));
        var ballMaterial = new Material(color, "Ball " + index);
        Props.Shape(pivot, "Body", Primitive.Sphere, Vector3.Zero, Vector3.One, ballMaterial);
        // A band round the ball shows it roll.
        Props.Shape(pivot, "Band", Primitive.Cylinder, Vector3.Zero, new Vector3(1.02f, 0.06f, 1.02f), new Material(Color.white, "BallBand"));
        // The reference is kept because the trail's ghosts are added to this component further
        // down.
        var look = sphere.AddComponent<BallLook>(l => { l.pivot = pivot.transform; l.step = b.TrailStep; });
        sphere.AddComponent<IncrementalMovement>();
        ball.sphere = sphere;

        var trail = new SceneObject(root, "Trail");
        for (int g = 0; g < b.TrailGhosts; g++)
        {
            // Fades evenly along the trail without reaching zero: an alpha of 0.4 over 4 ghosts
            // gives 0.4, 0.3, 0.2 and 0.1. Without the float cast the integer division would be 0
            // for each ghost and none would fade.
            float alpha = b.TrailAlpha * (1f - g / (float)b.TrailGhosts);
            var ghost = new SceneObject(trail, "Ghost " + g);
            ghost.AddComponent<MeshRenderer>(r =>
            {
                r.primitive = Primitive.Sphere;
                // Every ghost needs its own material, since the alpha is part of the material's
                // colour.
                r.sharedMaterial = new Material(new Color(color.r, color.g, color.b, alpha), $"Trail {index}.{g}");
                r.castShadows = false;
            });
            look.ghosts.Add(ghost.transform);
        }
        return root;
    }
}
