/*
 * Checks the camera's conversions between world, viewport and screen, and how the main camera and
 * the camera list are chosen. MakeCamera builds the cameras, while the conversion tests set
 * Screen.size themselves because pixel results depend on it. The conversions are tested against
 * their own inverse, against values worked out by hand and against the projection matrix, so an
 * error shared by a conversion and its inverse is still noticed.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class CameraTests : EngineFixture
{
    /// <summary>
    /// Sets both the field of view and the orthographic size, so a test can switch projection with
    /// the flag alone. The perspective view then spans 50° vertically, 25° to either side of the
    /// axis.
    /// </summary>
    private static Camera MakeCamera(string name, bool orthographic, Vector3 position, Vector3 euler)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.fieldOfView = 50f;
        camera.orthographicSize = 7f;
        return camera;
    }

    /// <summary>
    /// Each row is the orthographic flag followed by x, y, width and height as fractions of the
    /// screen. The last row shifts a full-size viewport partly off the screen, with its right edge
    /// at 1.01 and its bottom at -0.005.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> Viewports => new()
    {
        { false, 0f, 0f, 1f, 1f },
        { true, 0f, 0f, 1f, 1f },
        { false, 0.25f, 0.1f, 0.5f, 0.6f },
        { true, 0.01f, -0.005f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Viewports))]
    public void World_to_screen_and_back_round_trips_inside_any_viewport(bool orthographic, float x, float y, float w, float h)
    {
        Screen.size = new Vector2(720f, 1280f);
        var camera = MakeCamera("cam", orthographic, new Vector3(3f, 8f, 20f), new Vector3(15f, 10f, 0f));
        camera.rect = new Rect(x, y, w, h);
        Vector3[] points = [new(0f, 0f, 0f), new(2f, 5f, -4f), new(-6f, 1f, 3f), new(3f, 8f, 10f)];
        foreach (var point in points)
        {
            var screen = camera.WorldToScreenPoint(point);
            // The depth in Z is what lets ScreenToWorldPoint find the one point along the line of
            // sight, so it must be positive for these points ahead of the camera.
            Assert.True(screen.Z > 0f);
            var back = camera.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(point, back) < 1e-3f, $"{point} came back as {back}");
            var ray = camera.ScreenPointToRay(screen);
            // Projecting the offset from the origin onto the ray gives the distance to its closest
            // point. This holds only if the ray's direction has unit length.
            var nearest = ray.GetPoint(Vector3.Dot(point - ray.origin, ray.direction));
            Assert.True(Vector3.Distance(point, nearest) < 1e-3f, $"the ray through {screen} misses {point}");
        }
    }

    [Fact]
    public void A_point_ahead_on_the_axis_lands_in_the_middle_of_the_viewport_and_x_y_follow_right_and_up()
    {
        Screen.size = new Vector2(1000f, 2000f);
        var camera = MakeCamera("cam", orthographic: false, new Vector3(0f, 0f, 10f), Vector3.Zero);
        // The right half and lower half of a 1000 by 2000 screen: 500 by 1000 pixels starting at
        // (500, 0). That makes the aspect 0.5 and the centre (750, 500).
        camera.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);

        Assert.Equal(new Rect(500f, 0f, 500f, 1000f), camera.pixelRect);
        Assert.Equal(0.5f, camera.aspect, 5);
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(750f, centre.X, 2);
        Assert.Equal(500f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 4);
        var upRight = camera.WorldToScreenPoint(new Vector3(1f, 1f, 0f));
        Assert.True(upRight.X > centre.X && upRight.Y > centre.Y);
        // The top edge of the 50° view at 10 units is 10·tan(25°) above the axis.
        var top = camera.WorldToViewportPoint(new Vector3(0f, 10f * MathF.Tan(25f * MathUtil.Deg2Rad), 0f));
        Assert.Equal(1f, top.Y, 4);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, 20f)).Z < 0f, "a point behind the camera has negative depth");
    }

    [Fact]
    public void Projection_matrix_agrees_with_the_screen_conversion()
    {
        Screen.size = new Vector2(640f, 480f);
        foreach (bool orthographic in (bool[])[false, true])
        {
            var camera = MakeCamera("cam", orthographic, new Vector3(1f, 2f, 9f), new Vector3(-10f, 20f, 5f));
            var point = new Vector3(-2f, 1.5f, -3f);
            // System.Numerics multiplies row vectors from the left, so the view matrix comes first
            // and the projection second.
            var clip = Vector4.Transform(new Vector4(point, 1f), camera.worldToCameraMatrix * camera.projectionMatrix);
            var ndc = new Vector2(clip.X, clip.Y) / clip.W;
            var screen = camera.WorldToScreenPoint(point);
            // Maps -1..1 to 0..1 and then to pixels. The camera keeps its default viewport here,
            // so the full screen size applies.
            Assert.Equal((ndc.X + 1f) * 0.5f * 640f, screen.X, 2);
            Assert.Equal((ndc.Y + 1f) * 0.5f * 480f, screen.Y, 2);
            EngineObject.Destroy(camera.gameObject);
            Step();
        }
    }

    [Fact]
    public void Main_is_the_lowest_depth_enabled_camera_tagged_main_and_all_cameras_are_sorted_by_depth()
    {
        var ui = MakeCamera("ui", true, Vector3.Zero, Vector3.Zero);
        ui.depth = 5f;
        var far = MakeCamera("far", false, Vector3.Zero, Vector3.Zero);
        far.depth = 2f;
        far.gameObject.tag = Camera.MainCameraTag;
        var near = MakeCamera("near", false, Vector3.Zero, Vector3.Zero);
        near.depth = -1f;
        // The camera with depth -1 is lower but has no main tag yet, so it is passed over.
        Assert.Same(far, Camera.main);

        near.gameObject.tag = Camera.MainCameraTag;
        Assert.Same(near, Camera.main);
        near.enabled = false;
        Assert.Same(far, Camera.main);
        far.gameObject.SetActive(false);
        // Both tagged cameras are out, one by its component and one by its inactive object. The
        // untagged one still enabled is no substitute.
        Assert.Null(Camera.main);

        near.enabled = true;
        far.gameObject.SetActive(true);
        Assert.Equal(["near", "far", "ui"], Camera.allCameras.Select(c => c.name));

        // The list form (cleared first) keeps the same order; equal depths in the order the cameras were last enabled.
        var cameras = new List<Camera> { ui };
        Camera.GetAllCameras(cameras);
        Assert.Equal(["near", "far", "ui"], cameras.Select(c => c.name));
        near.depth = ui.depth = 2f;
        Camera.GetAllCameras(cameras);
        // With all depths at 2, the order of enabling decides: "ui" was enabled at creation, while
        // "near" and then "far" were enabled again above. Creation order would have given ui, far,
        // near.
        Assert.Equal(["ui", "near", "far"], cameras.Select(c => c.name));
        Assert.Equal(Camera.allCameras, cameras);
    }
}
