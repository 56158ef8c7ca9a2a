using System.Numerics;
using ParcelHub.Desktop;
using ParcelHub.Desktop.Render;
using ParcelHub.Engine;

namespace ParcelHub.Desktop.Tests.Render;

public class CullingTests
{
    // The demo's view in Raylib space: high behind the hub, looking down at the middle.
    static readonly Vector3 Eye = Space.ToRaylib(new Vector3(0, 18, -16));
    static readonly Vector3 Forward = Vector3.Normalize(Space.ToRaylib(Vector3.Zero) - Eye);
    static readonly Vector3 Up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(Forward, Vector3.UnitY), Forward));
    const float Fov = 40f, Aspect = 16f / 9f;

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, true)]     // what it looks at
    [InlineData(0f, 25f, -25f, 1f, false)]   // behind the camera
    [InlineData(40f, 0f, 0f, 1f, false)]     // far off to the side
    [InlineData(17f, 0f, 0f, 4f, true)]      // off to the side but big enough to reach in
    [InlineData(0f, 0f, 600f, 1f, false)]    // beyond the far plane
    public void View_frustum_keeps_only_what_can_be_seen(float x, float y, float z, float radius, bool visible)
    {
        var frustum = new ViewFrustum(Eye, Forward, Up, Fov, Aspect, 0.3f, 500f);
        Assert.Equal(visible, frustum.Intersects(Space.ToRaylib(new Vector3(x, y, z)), radius));
    }

    [Theory]
    [InlineData(55f, 35f, 1024)]
    [InlineData(80f, -120f, 2048)]
    [InlineData(30f, 0f, 2048)]
    public void Shadow_box_covers_every_floor_point_the_camera_sees(float sunPitch, float sunYaw, int mapSize)
    {
        var sun = Space.ToRaylib(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(sunPitch, sunYaw, 0)));
        var shadow = ShadowProjection.Fit(Eye, Forward, Up, Fov, Aspect, 0.3f, 70f, -0.5f, sun, mapSize);
        var right = Vector3.Normalize(Vector3.Cross(Forward, Up));
        float tanY = MathF.Tan(Fov * MathF.PI / 360f), tanX = tanY * Aspect;
        for (float sx = -1; sx <= 1; sx += 0.25f)
        {
            for (float sy = -1; sy <= 1; sy += 0.25f)
            {
                Vector3 ray = Forward + right * (sx * tanX) + Up * (sy * tanY);
                if (ray.Y >= 0) continue;
                Vector3 floor = Eye + ray * (-Eye.Y / ray.Y);
                if (Vector3.Distance(Eye, floor) > 70f) continue;
                Vector4 clip = RaylibMatrices.Apply(shadow.ViewProjection, floor);
                Assert.InRange(clip.X / clip.W, -1f, 1f);
                Assert.InRange(clip.Y / clip.W, -1f, 1f);
                Assert.InRange(clip.Z / clip.W, -1f, 1f);
            }
        }
    }

    [Fact]
    public void Shadow_box_catches_a_tall_caster_between_the_sun_and_the_view()
    {
        var sun = Space.ToRaylib(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(55f, 35f, 0)));
        var shadow = ShadowProjection.Fit(Eye, Forward, Up, Fov, Aspect, 0.3f, 70f, -0.5f, sun, 2048);
        // Something 20 units up the sun's ray from the middle of the view still shadows it.
        Vector3 caster = Space.ToRaylib(Vector3.Zero) - Vector3.Normalize(sun) * 20f;
        Assert.True(shadow.Contains(caster, 0.5f));
        Assert.False(shadow.Contains(Space.ToRaylib(new Vector3(200, 0, 200)), 0.5f));
    }

    [Fact]
    public void Shadow_edges_stay_on_whole_texels_while_the_camera_slides()
    {
        // Sliding the view must shift the box by whole texels, or shadow edges would crawl.
        var sun = Vector3.Normalize(new Vector3(0.4f, -0.8f, -0.3f));
        var a = ShadowProjection.Fit(Eye, Forward, Up, Fov, Aspect, 0.3f, 70f, -0.5f, sun, 2048);
        var b = ShadowProjection.Fit(Eye + new Vector3(0.37f, 0, -0.21f), Forward, Up, Fov, Aspect, 0.3f, 70f, -0.5f, sun, 2048);
        Assert.Equal(a.TexelSize, b.TexelSize, 5);
        var point = new Vector3(1, 0, 1);
        float ax = RaylibMatrices.Apply(a.ViewProjection, point).X, bx = RaylibMatrices.Apply(b.ViewProjection, point).X;
        float shiftInTexels = (ax - bx) / 2f * 2048f; // clip space spans 2 across the map
        Assert.Equal(MathF.Round(shiftInTexels), shiftInTexels, 2);
    }

    [Fact]
    public void A_caster_out_of_view_counts_only_when_its_shadow_lands_in_view()
    {
        var sun = Space.ToRaylib(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(55f, 35f, 0)));
        var shadow = ShadowProjection.Fit(Eye, Forward, Up, Fov, Aspect, 0.3f, 70f, -0.5f, sun, 2048);
        var view = new ViewFrustum(Eye, Forward, Up, Fov, Aspect, 0.3f, 500f);
        Vector3 middle = Space.ToRaylib(Vector3.Zero);
        Vector3 dir = Vector3.Normalize(sun);

        // Up the sun's ray from the middle of the view, out of sight: its shadow ends on what the camera looks at.
        Vector3 upTheRay = middle - dir * 30f;
        Assert.False(view.Intersects(upTheRay, 0.5f));
        Assert.True(view.IntersectsSwept(upTheRay, shadow.ShadowEnd(upTheRay), 0.5f));
        Assert.Equal(shadow.GroundHeight, shadow.ShadowEnd(upTheRay).Y, 3);

        // On the floor below the camera, in the sun's box but out of sight: its short shadow stays out of sight.
        Vector3 behind = Space.ToRaylib(new Vector3(0f, 0f, -13f));
        Assert.True(shadow.Contains(behind, 0.5f));
        Assert.False(view.IntersectsSwept(behind, shadow.ShadowEnd(behind), 0.5f));

        // Below the ground nothing is carried.
        Vector3 buried = new(3f, -2f, 4f);
        Assert.Equal(buried, shadow.ShadowEnd(buried));
    }
}
