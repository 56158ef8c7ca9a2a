using System.Numerics;
using ParcelHub.Desktop.Render;
using ParcelHub.Engine;

namespace ParcelHub.Desktop.Tests.Render;

/// <summary>
/// The still casters' shadow map is kept while its set holds: every change a player can cause (a purchase showing a
/// shelf, a parcel carried off, something hidden or destroyed) must change the set's key, so the map is drawn
/// again, and anything that moves must be drawn with the moving casters, so its shadow follows it.
/// </summary>
public sealed class StillCastersTests : IDisposable
{
    readonly EngineHost host = new() { RethrowExceptions = true };
    readonly StillCasters still = new();

    public void Dispose() => host.Dispose();

    MeshRenderer Add(string name, Vector3 position, bool active = true, bool castShadows = true)
    {
        MeshRenderer r = null!;
        host.Build(() =>
        {
            var o = new SceneObject(name);
            o.transform.Position = position;
            r = o.AddComponent<MeshRenderer>(m => m.castShadows = castShadows);
            o.SetActive(active);
        });
        return r;
    }

    /// <summary>One drawn frame's count, as the renderer makes it; returns the members.</summary>
    HashSet<MeshRenderer> Frame()
    {
        still.BeginFrame();
        var members = new HashSet<MeshRenderer>();
        var renderers = host.GetSystem<RenderRegistry>().Renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (still.Classify(renderers[i])) members.Add(renderers[i]);
        return members;
    }

    HashSet<MeshRenderer> Frames(int count)
    {
        HashSet<MeshRenderer> members = null!;
        for (int i = 0; i < count; i++) members = Frame();
        return members;
    }

    [Fact]
    public void A_caster_joins_once_it_has_stood_still_and_a_moving_one_never_does()
    {
        var shelf = Add("Shelf", new Vector3(2, 0, 0));
        var walker = Add("Walker", Vector3.Zero);
        var glow = Add("Glow", new Vector3(-2, 0, 0), castShadows: false);
        for (int f = 0; f < StillCasters.SettleFrames; f++)
        {
            walker.transform.Position += new Vector3(0.01f, 0, 0);
            // Until then it is drawn with the moving casters: its shadow is there from the first frame.
            Assert.Empty(Frame());
        }
        walker.transform.Position += new Vector3(0.01f, 0, 0);
        var members = Frame();
        Assert.Equal(new[] { shelf }, members);
        Assert.DoesNotContain(glow, members);
        Assert.Equal(1, still.Count);
    }

    public static TheoryData<string> Changes => new() { "moved", "hidden", "destroyed", "no longer casts", "reshaped" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_caster_that_changes_changes_the_key_and_leaves_the_set(string change)
    {
        var parcel = Add("Parcel", new Vector3(1, 0, 1));
        var shelf = Add("Shelf", new Vector3(3, 0, 0));
        Assert.Equal(2, Frames(StillCasters.SettleFrames + 1).Count);
        var before = still.Key;
        Assert.Equal(2, Frames(5).Count);
        Assert.Equal(before, still.Key); // nothing changed: the map is kept

        switch (change)
        {
            case "moved": parcel.transform.Position += new Vector3(0, 0.5f, 0); break;
            case "hidden": parcel.sceneObject.SetActive(false); break;
            case "destroyed": host.DestroyImmediate(parcel.sceneObject); break;
            case "no longer casts": parcel.castShadows = false; break;
            case "reshaped": parcel.primitive = Primitive.Sphere; break;
        }
        var members = Frame();
        Assert.Equal(new[] { shelf }, members);
        Assert.NotEqual(before, still.Key);
    }

    [Fact]
    public void A_caster_that_moved_off_stays_with_the_moving_ones_until_it_is_shown_again()
    {
        var parcel = Add("Parcel", new Vector3(1, 0, 1));
        Assert.Contains(parcel, Frames(StillCasters.SettleFrames + 1));
        parcel.transform.Position += new Vector3(2, 0, 0); // carried off and put down
        // It stops and starts again: each join would draw the whole still map anew, so it does not come back.
        Assert.DoesNotContain(parcel, Frames(3 * StillCasters.SettleFrames));

        // Hidden and shown again (a pooled object used anew), it starts afresh.
        parcel.sceneObject.SetActive(false);
        Frame();
        parcel.sceneObject.SetActive(true);
        Assert.Contains(parcel, Frames(StillCasters.SettleFrames + 1));
    }

    [Fact]
    public void A_purchase_that_shows_a_new_shelf_changes_the_key_once_the_shelf_has_settled()
    {
        Add("Counter", new Vector3(-3, 0, 0));
        var bought = Add("Bought shelf", new Vector3(4, 0, 2), active: false);
        Frames(StillCasters.SettleFrames + 1);
        var before = still.Key;

        bought.sceneObject.SetActive(true); // the pad is paid
        // Shown at once, it pops in: drawn with the moving casters until it stands still, the still map kept meanwhile.
        for (int f = 0; f < 10; f++)
        {
            bought.transform.LocalScale = Vector3.One * (0.1f + f * 0.1f);
            Assert.DoesNotContain(bought, Frame());
            Assert.Equal(before, still.Key);
        }
        Assert.Contains(bought, Frames(StillCasters.SettleFrames + 1));
        Assert.NotEqual(before, still.Key);
    }

    // ---------------- the still map's box ----------------

    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));

    static ShadowProjection ViewBox(Vector3 player)
    {
        // The hub's camera: high behind the player, looking down at them (Raylib space).
        var eye = player + new Vector3(0, 14, -11);
        var forward = Vector3.Normalize(player - eye);
        var up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(forward, Vector3.UnitY), forward));
        return ShadowProjection.Fit(eye, forward, up, 45f, 16f / 9f, 0.3f, 70f, -0.5f, Sun, 2048);
    }

    [Theory]
    [InlineData(0f, 0f, true)]       // where it was drawn
    [InlineData(6f, -4f, true)]      // the player walked a few steps
    [InlineData(0f, 300f, false)]    // teleported to the second office
    [InlineData(120f, 0f, false)]    // far across the map
    public void The_still_map_is_kept_while_the_view_stays_inside_its_box(float dx, float dz, bool kept)
    {
        var drawnFor = ViewBox(Vector3.Zero);
        var stillBox = drawnFor.Grown(2f, 10f, 4096);
        Assert.True(stillBox.Covers(drawnFor));
        // As fine as the frame's map: twice the box on twice the texels.
        Assert.Equal(drawnFor.TexelSize, stillBox.TexelSize, 3);
        Assert.Equal(kept, stillBox.Covers(ViewBox(new Vector3(dx, 0, dz))));
    }
}
