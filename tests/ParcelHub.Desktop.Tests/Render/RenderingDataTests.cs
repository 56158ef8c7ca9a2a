/*
 * Covers the engine-side data that rendering reads: colours, materials, the set of drawable
 * renderers, the main camera, post-processing, quality and fog. No window is opened; objects are
 * made on a live engine host, and a headless step is run where a destroyed object has to be gone.
 * xUnit creates a new instance of the class for each test case, so every case starts with its own
 * host and disposes it afterwards.
 */
using ParcelHub.Engine;

namespace ParcelHub.Desktop.Tests.Render;

public sealed class RenderingDataTests : IDisposable
{
    readonly EngineHost host = new() { RethrowExceptions = true };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Two hex digits per channel, in either case, with the leading # optional. Without a fourth
    /// pair alpha is 255; 80 hex reads as 128 and 40 hex as 64.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800040", 255, 128, 0, 64)]
    [InlineData("00FF00", 0, 255, 0, 255)]
    public void Html_colours_parse(string html, byte r, byte g, byte b, byte a)
    {
        Color32 c = Color.ParseHtml(html);
        Assert.Equal(new Color32(r, g, b, a), c);
    }

    /// <summary>
    /// Refused here are an empty text, the three-digit short form, digits that are not hex, and
    /// seven digits, which is neither six nor eight. The Try form reports false where ParseHtml
    /// throws.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00000")]
    public void Bad_html_colours_are_refused(string html)
    {
        Assert.False(Color.TryParseHtml(html, out _));
        Assert.Throws<FormatException>(() => Color.ParseHtml(html));
    }

    /// <summary>
    /// The comparison is exact, so an opaque colour must be written back with six digits and no
    /// alpha pair, and a translucent one with all eight.
    /// </summary>
    [Theory]
    [InlineData("#FF8000")]
    [InlineData("#12345678")]
    public void Html_colours_round_trip(string html) => Assert.Equal(html, Color.ParseHtml(html).ToHtml());

    /// <summary>
    /// The component is created inside host.Build and handed out through the captured local, which
    /// is set by the time Build returns.
    /// </summary>
    MeshRenderer MakeRenderer(Material shared)
    {
        MeshRenderer r = null!;
        host.Build(() => r = new SceneObject("Box").AddComponent<MeshRenderer>(m => m.sharedMaterial = shared));
        return r;
    }

    [Fact]
    public void Own_material_is_a_copy_that_leaves_the_shared_one_alone()
    {
        var shared = new Material(Color.red);
        var a = MakeRenderer(shared);
        var b = MakeRenderer(shared);

        // Reading material gives this renderer its own copy, and from then on its sharedMaterial
        // returns that copy too, as the assertions below show.
        a.material.color = Color.blue;

        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Same(a.material, a.material); // the copy is made once
        Assert.Equal(Color.blue, a.sharedMaterial.color);
    }

    [Fact]
    public void Instantiated_copy_gets_its_own_material_instead_of_the_originals()
    {
        var original = MakeRenderer(new Material(Color.red));
        // The original must own its copy before it is instantiated; otherwise the test would not
        // show that an already owned material is kept apart from the clone's.
        original.material.color = Color.green;
        var copy = host.Instantiate(original.sceneObject).GetComponent<MeshRenderer>()!;

        copy.material.color = Color.yellow;

        Assert.Equal(Color.green, original.material.color);
        Assert.Equal(Color.yellow, copy.material.color);
    }

    [Fact]
    public void Registry_holds_exactly_the_enabled_renderers_on_active_objects()
    {
        var registry = host.GetSystem<RenderRegistry>();
        var a = MakeRenderer(new Material());
        var b = MakeRenderer(new Material());
        var c = MakeRenderer(new Material());
        Assert.Equal(3, registry.Renderers.Count);

        a.enabled = false;
        b.sceneObject.SetActive(false);
        // Disabling the component and deactivating its object both take a renderer out, leaving
        // only c.
        Assert.Equal(new[] { c }, registry.Renderers);

        a.enabled = true;
        b.sceneObject.SetActive(true);
        host.Destroy(c.sceneObject);
        // The destroyed object is looked for only after a step has run. Contains is used below so
        // that the order after re-enabling does not matter.
        new HeadlessRunner(host).Step();
        Assert.Equal(2, registry.Renderers.Count);
        Assert.Contains(a, registry.Renderers);
        Assert.Contains(b, registry.Renderers);
    }

    [Fact]
    public void Main_camera_is_the_latest_enabled_one_marked_main()
    {
        Camera first = null!, second = null!, secondary = null!;
        host.Build(() =>
        {
            first = new SceneObject("A").AddComponent<Camera>();
            second = new SceneObject("B").AddComponent<Camera>();
            // Created last but not marked main, so it must lose to the second camera even though
            // it is newer.
            secondary = new SceneObject("C").AddComponent<Camera>(c => c.isMain = false);
        });
        Assert.Same(second, Camera.Main(host));
        second.enabled = false;
        Assert.Same(first, Camera.Main(host));
        // A camera on an inactive object does not count, and with no candidate left the answer is
        // null.
        first.sceneObject.SetActive(false);
        Assert.Null(Camera.Main(host));
    }

    [Fact]
    public void Post_processing_follows_the_volume_on_the_camera()
    {
        Camera camera = null!;
        PostProcessVolume volume = null!;
        host.Build(() =>
        {
            var o = new SceneObject("Camera");
            camera = o.AddComponent<Camera>();
            volume = o.AddComponent<PostProcessVolume>();
        });
        Assert.Same(volume.profile, PostProcessVolume.ActiveProfile(camera));
        // Disabling the volume and destroying it must each end the effect, so it is enabled again
        // in between to test them separately.
        volume.enabled = false;
        Assert.Null(PostProcessVolume.ActiveProfile(camera));
        volume.enabled = true;
        host.Destroy(volume);
        new HeadlessRunner(host).Step();
        Assert.Null(PostProcessVolume.ActiveProfile(camera));
    }

    /// <summary>
    /// Levels run from 0 to 2, and a request outside that range takes the nearest end: -3 gives 0
    /// and 99 gives 2.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(99, 2)]
    public void Quality_level_is_kept_in_range(int asked, int expected)
    {
        var quality = host.GetSystem<QualitySettings>();
        quality.Level = asked;
        Assert.Equal(expected, quality.Level);
    }

    /// <summary>
    /// Linear fog is the share of the way from start to end, held between 0 and 1: at 60 it is (60
    /// - 40) / (80 - 40) = 0.5, at 10 it is 0 and at 500 it is 1.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 500f, 1f)]
    [InlineData(FogMode.Exponential, 0f, 0f)]
    public void Fog_amount_grows_with_distance(FogMode mode, float distance, float expected)
    {
        var look = host.GetSystem<RenderSettings>();
        look.fog = true;
        look.fogMode = mode;
        look.fogStart = 40f;
        look.fogEnd = 80f;
        Assert.Equal(expected, look.FogAmount(distance), 3);
    }
}
