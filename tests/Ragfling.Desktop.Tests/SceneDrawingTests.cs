/*
 * Renders small scenes and reads single pixels or pixel counts back to check meshes, materials,
 * textures, cameras, labels, edge smoothing and contact shadows. Most tests follow one path:
 * MakeCamera and Box set up the scene, Step advances the engine, Capture returns the frame, and
 * ScreenOf tells which pixel a world point falls on. Changes to the scene are followed by another
 * Step and Capture, since a frame already captured does not change. The mesh cache test works on a
 * GpuMeshCache of its own and looks at its count instead of at pixels.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Engine.Raylib;

namespace Ragfling.Desktop.Tests;

[Collection("Window")]
public sealed class SceneDrawingTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    /// <summary>
    /// Channels from 0 to 255. They serve both as material colours and as expected pixels, which
    /// works because the unlit material is expected to come out in its own colour.
    /// </summary>
    private static readonly (int r, int g, int b) red = (230, 40, 30), blue = (30, 70, 230), green = (40, 220, 60);

    /// <summary>
    /// The camera keeps its default rotation and looks along -Z from z = 10, so objects near the
    /// origin are in view and a larger z is nearer to it.
    /// </summary>
    private static Camera MakeCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        go.transform.position = new Vector3(0f, 0f, 10f);
        return camera;
    }

    /// <summary>
    /// A given shared material wins and the colour argument is then ignored, as for the lit box
    /// below that passes (0, 0, 0). Without one, each box gets a new material, which keeps it out
    /// of instancing with the others.
    /// </summary>
    private static GameObject Box(string name, Vector3 position, (int r, int g, int b) colour, Material? shared = null, int layer = 0)
    {
        var go = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, name);
        go.transform.position = position;
        go.layer = layer;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = shared ?? new Material(ShaderNames.Unlit) { color = Color.FromBytes((byte)colour.r, (byte)colour.g, (byte)colour.b) };
        return go;
    }

    /// <summary>
    /// Truncates to whole pixels and does not clamp, so the world point has to project inside the
    /// frame before the result is passed to Pixels.At.
    /// </summary>
    private static (int x, int y) ScreenOf(Camera camera, Vector3 world)
    {
        var point = camera.WorldToScreenPoint(world);
        return ((int)point.X, (int)point.Y);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Meshes_show_in_their_colours_where_the_camera_projects_them_and_masked_layers_stay_hidden(bool orthographic)
    {
        _ = Backend;
        var camera = MakeCamera();
        camera.orthographic = orthographic;
        // Clears bit 8 only: the camera draws all layers but the one the hidden box is on.
        camera.cullingMask = ~(1 << 8);
        // Both left boxes must hold this same material object. Two equal red materials would not
        // be the shared material that the instancing counts at the end rely on.
        var sharedRed = new Material(ShaderNames.Unlit) { color = Color.FromBytes((byte)red.r, (byte)red.g, (byte)red.b) };
        var left = Box("left", new Vector3(-2f, 1f, 0f), red, sharedRed);
        var lower = Box("lower", new Vector3(-2f, -2f, 0f), red, sharedRed);
        var right = Box("right", new Vector3(2f, 1f, 0f), blue);
        var hidden = Box("hidden", new Vector3(2f, -2f, 0f), green, layer: 8);
        var lit = Box("lit", new Vector3(0f, 3.5f, 0f), (0, 0, 0), new Material(ShaderNames.Lit) { color = Color.FromBytes((byte)green.r, (byte)green.g, (byte)green.b) });
        // A pitch of -0.5 radians tilts the -Z axis down to about (0, -0.48, -0.88), which points
        // at the front faces of the boxes.
        new GameObject("Sun").AddComponent<Light>().transform.rotation = Quaternion.CreateFromYawPitchRoll(0f, -0.5f, 0f);
        Step(2);

        var frame = Capture();

        var (lx, ly) = ScreenOf(camera, left.transform.position);
        var (rx, ry) = ScreenOf(camera, right.transform.position);
        var (hx, hy) = ScreenOf(camera, hidden.transform.position);
        Assert.True(Pixels.Near(frame.At(lx, ly), red), $"left box at ({lx},{ly}) is {frame.At(lx, ly)}");
        Assert.True(Pixels.Near(frame.At(rx, ry), blue), $"right box at ({rx},{ry}) is {frame.At(rx, ry)}");
        var behindHidden = frame.At(hx, hy);
        Assert.False(Pixels.Near(behindHidden, green, 60), $"a box on a layer the camera does not draw shows at ({hx},{hy}): {behindHidden}");
        Assert.True(behindHidden.b > behindHidden.r, $"the sky should show where the hidden box is, got {behindHidden}");
        // Half a unit toward the camera is the centre of the box's front face. Lighting changes
        // the shade, so the check asks only that green leads the other channels by more than 60.
        var (gx, gy) = ScreenOf(camera, lit.transform.position + new Vector3(0f, 0f, 0.5f));
        var litColour = frame.At(gx, gy);
        Assert.True(litColour.g > litColour.r + 60 && litColour.g > litColour.b + 60, $"the lit green box's front is {litColour}");

        // The two boxes that share mesh and material went in one instanced call.
        Assert.Equal(1, Backend.LastFrame.InstancedDrawCalls);
        // The two instances are the left and lower boxes. The blue and lit boxes have materials of
        // their own, and the hidden box is masked out.
        Assert.Equal(2, Backend.LastFrame.MeshInstances);
        Assert.True(Pixels.Near(frame.At(ScreenOf(camera, lower.transform.position).x, ScreenOf(camera, lower.transform.position).y), red));
    }

    // The warm-up's level and the real one name the same picture files through texture objects of their own.
    [SkippableFact]
    public void A_picture_file_is_read_once_for_every_texture_that_names_it_and_outlives_the_texture_that_read_it()
    {
        _ = Backend;
        // The GUID makes a path that no earlier run or test has used, so the first texture cannot
        // be served a picture already read under the same name.
        string folder = Path.Combine(Path.GetTempPath(), $"ragfling-picture-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "picture.png");
        try
        {
            File.Copy(Path.Combine(EnginePaths.PackagedData, "Textures", "grass.png"), file);
            (int r, int g, int b, int a) DrawPicture(Texture2D picture)
            {
                // The camera and quad are made anew for each picture and destroyed after the
                // capture. The second call therefore sees the same scene as the first, without a
                // leftover quad or a second main camera.
                var camera = MakeCamera();
                var quad = PrimitiveMeshes.CreateObject(PrimitiveType.Quad, "Picture");
                quad.transform.localScale = new Vector3(8f, 8f, 1f);
                quad.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderNames.Unlit) { mainTexture = picture };
                Step();
                var (x, y) = ScreenOf(camera, Vector3.Zero);
                var colour = Capture().At(x, y);
                EngineObject.Destroy(quad);
                EngineObject.Destroy(camera.gameObject);
                return colour;
            }

            var first = new Texture2D(128, 128, file, "grass") { mipmaps = true };
            var grass = DrawPicture(first);
            Assert.True(grass.g > grass.r && grass.g > grass.b, $"the grass picture is not drawn: {grass}");
            // The file changes and the texture that read it is destroyed; a new texture naming the file still draws what was read.
            File.Copy(Path.Combine(EnginePaths.PackagedData, "Textures", "earth.png"), file, overwrite: true);
            // The file now holds another picture and the first texture goes away. The two steps
            // let its destruction run its course before the new texture asks for the same path.
            EngineObject.Destroy(first);
            Step(2);
            // Compared exactly, not within a tolerance: with the same scene and the same picture
            // data the pixel has to be identical.
            Assert.Equal(grass, DrawPicture(new Texture2D(128, 128, file, "again") { mipmaps = true }));
            Assert.Empty(Logs.Messages(LogLevel.Error));
        }
        finally
        {
            // Runs after a failed assertion too, so no folder is left in the temp directory.
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void Moving_a_cameras_viewport_moves_the_picture_and_the_sky_clear_stays_inside_it()
    {
        _ = Backend;
        var camera = MakeCamera();
        var box = Box("box", Vector3.Zero, red);
        Step();
        var (x0, y0) = ScreenOf(camera, box.transform.position);
        var before = Capture();
        Assert.True(Pixels.Near(before.At(x0, y0), red));

        // A shake moves the viewport a tenth of the screen to the right.
        camera.rect = new Rect(0.1f, 0f, 1f, 1f);
        Step();
        var after = Capture();
        // The viewport is given in fractions of the screen: with a width of 540, 0.1 is a shift of
        // 54 pixels. The viewport's size stays 1, so the box moves without being scaled.
        int shift = (int)(0.1f * Backend.Width);
        Assert.True(Pixels.Near(after.At(x0 + shift, y0), red), $"the box should have moved {shift} px right: {after.At(x0 + shift, y0)}");
        Assert.False(Pixels.Near(after.At(x0 - shift / 2 - 40, y0), red), "the box is still at its old place");

        // A second camera with a small viewport and depth-only clear draws over the first, only inside its rectangle.
        camera.rect = new Rect(0f, 0f, 1f, 1f);
        var overlay = new GameObject("Overlay Camera").AddComponent<Camera>();
        overlay.transform.position = new Vector3(0f, 0f, 10f);
        overlay.rect = new Rect(0f, 0f, 0.25f, 0.25f);
        // The higher depth makes this camera draw after the main one, so its black clear covers
        // what is already there.
        overlay.depth = 1f;
        overlay.clearFlags = CameraClearFlags.SolidColor;
        overlay.backgroundColor = new Color(0f, 0f, 0f);
        Step();
        var both = Capture();
        // The rectangle ends at 0.25, so (0.02, 0.23) is in its upper left corner, away from the
        // box, which this camera also sees at the rectangle's centre near (0.125, 0.125).
        var corner = both.AtFraction(0.02f, 0.23f);
        Assert.True(corner.r < 90 && corner.g < 90 && corner.b < 120, $"the small viewport's dark sky is missing: {corner}");
        Assert.True(Pixels.Near(both.At(x0, y0), red), "the main camera's picture outside the small viewport changed");
    }

    [SkippableFact]
    public void A_built_mesh_draws_each_sub_mesh_with_its_material_and_texture_the_right_way_up_and_follows_its_changes()
    {
        _ = Backend;
        var camera = MakeCamera();
        var mesh = new Mesh("Built");
        Vector3[] Quads(float shift) =>
        [
            new(-3f, -1f + shift, 0f), new(-1f, -1f + shift, 0f), new(-1f, 1f + shift, 0f), new(-3f, 1f + shift, 0f),
            new(1f, -1f + shift, 0f), new(3f, -1f + shift, 0f), new(3f, 1f + shift, 0f), new(1f, 1f + shift, 0f),
        ];
        // Vertices 0 to 3 form the left quad and 4 to 7 the right one, each 2 by 2 units. The
        // shift lifts both and leaves the vertex order alone, so the UVs and triangles stay valid
        // for the later change.
        mesh.vertices = Quads(0f);
        mesh.uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        // Set before the triangles, so that sub-mesh 1 exists when it is filled. The order of the
        // materials below follows these indices.
        mesh.subMeshCount = 2;
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.SetTriangles([4, 5, 6, 4, 6, 7], 1);
        // Image rows run top first: the upper half green, the lower half red.
        var picture = new Texture2D(2, 2, null, "halves");
        // Four bytes per pixel and two pixels per row: the first eight bytes are the green top
        // row, the last eight the red bottom row.
        picture.SetPixels([0, 255, 0, 255, 0, 255, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255]);
        var go = new GameObject("Built");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterials =
        [
            new Material(ShaderNames.Unlit) { mainTexture = picture },
            new Material(ShaderNames.Unlit) { color = Color.FromBytes((byte)blue.r, (byte)blue.g, (byte)blue.b) },
        ];
        Step();
        var frame = Capture();
        // On a quad from y = -1 to 1, y = 0.6 is v = 0.8 in the upper half of the picture, and y =
        // -0.6 is v = 0.2 in the lower half.
        var (tx, ty) = ScreenOf(camera, new Vector3(-2f, 0.6f, 0f));
        var (bx, by) = ScreenOf(camera, new Vector3(-2f, -0.6f, 0f));
        var (rx, ry) = ScreenOf(camera, new Vector3(2f, 0f, 0f));
        Assert.True(Pixels.Near(frame.At(tx, ty), (0, 255, 0)), $"the texture's top should be up: {frame.At(tx, ty)}");
        Assert.True(Pixels.Near(frame.At(bx, by), (255, 0, 0)), $"the texture's bottom should be down: {frame.At(bx, by)}");
        Assert.True(Pixels.Near(frame.At(rx, ry), blue), $"the second sub-mesh: {frame.At(rx, ry)}");

        mesh.vertices = Quads(2f);
        Step();
        var moved = Capture();
        // After the shift the quads span y from 1 to 3. The point at 2.5 was empty before, and the
        // old red point at -0.6 is empty now.
        var (nx, ny) = ScreenOf(camera, new Vector3(2f, 2.5f, 0f));
        Assert.True(Pixels.Near(moved.At(nx, ny), blue), "the changed mesh was not uploaded again");
        Assert.False(Pixels.Near(moved.At(bx, by), (255, 0, 0)), "the old geometry is still drawn");
    }

    [SkippableFact]
    public void A_mesh_left_undrawn_leaves_the_gpu_and_is_uploaded_again_when_it_is_drawn()
    {
        _ = Backend;
        // A cache apart from the renderer's keeps its count free of other meshes. Each Cube call
        // gives a separate mesh, hence two entries.
        using var cache = new GpuMeshCache();
        var drawn = PrimitiveMeshes.Cube();
        var left = PrimitiveMeshes.Cube();
        Assert.NotNull(cache.Get(drawn, 0));
        Assert.NotNull(cache.Get(left, 0));
        // Each round stands for one frame in which only one of the meshes is used. If the limit
        // were 3, both would survive three rounds and the fourth, after the loop, would drop the
        // unused one.
        for (int i = 0; i < GpuMeshCache.KeptUnusedFrames; i++)
        {
            cache.Get(drawn, 0);
            cache.FreeDestroyed();
        }
        Assert.Equal(2, cache.Count);
        cache.Get(drawn, 0);
        cache.FreeDestroyed();
        Assert.Equal(1, cache.Count);
        // Asking for a dropped mesh uploads it again instead of failing, so the count returns to
        // 2.
        Assert.NotNull(cache.Get(left, 0));
        Assert.Equal(2, cache.Count);
    }

    [SkippableFact]
    public void A_text_label_turned_to_the_camera_draws_its_glyphs_at_its_place_in_the_world()
    {
        _ = Backend;
        var camera = MakeCamera();
        // Off to the side and above, so a label that kept its own orientation would be seen at a
        // slant.
        camera.transform.position = new Vector3(6f, 2f, 8f);
        camera.transform.LookAt(Vector3.Zero);
        var label = new GameObject("Label").AddComponent<TextMesh>();
        label.text = "关";
        label.color = Color.black;
        label.faceCamera = true;
        label.characterSize = 2f / 48f;
        Step();
        var frame = Capture();
        var (x, y) = ScreenOf(camera, Vector3.Zero);
        // With a tolerance of 200 against white, a pixel counts only if some channel is below 55.
        // That picks out the black strokes and leaves the sky out, although the sky is not white.
        int ink = frame.CountDifferent(new Vector2(x - 30, y - 30), new Vector2(x + 30, y + 30), (255, 255, 255), 200);
        // The same size of window 150 pixels higher has to hold no dark pixel, which shows that
        // the first count comes from the label and not from the background.
        int inkElsewhere = frame.CountDifferent(new Vector2(x - 30, y + 120), new Vector2(x + 30, y + 180), (255, 255, 255), 200);
        Assert.True(ink > 150, $"the label drew {ink} dark pixels at its place");
        Assert.Equal(0, inkElsewhere);
    }

    [SkippableFact]
    public void The_frame_is_multisampled_so_a_slanted_edge_blends_into_what_is_behind_it()
    {
        _ = Backend;
        Skip.If(Backend.Samples < 2, "this GL offers no multisampled buffers");
        var camera = MakeCamera();
        camera.clearFlags = CameraClearFlags.SolidColor;
        var slab = Box("slab", new Vector3(-5f, 0f, 0f), (255, 255, 255));
        slab.transform.localScale = new Vector3(10f, 40f, 1f);
        // A turn of 0.35 radians, about 20 degrees, makes the slab's right edge cross the pixel
        // grid at a slant. The edge passes near the middle of the screen, at about x = 0.32 for y
        // = 0.
        slab.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        Step();
        var frame = Capture();

        // The loop visits 120 / 3 = 40 rows around the middle, so at least 21 must contain a
        // blended pixel.
        int rows = 0, blended = 0;
        for (int y = frame.Height / 2 - 60; y < frame.Height / 2 + 60; y += 3)
        {
            rows++;
            // The slab is on the left, so a pixel near the right border gives the background
            // colour for the row.
            var sky = frame.At(frame.Width - 4, y);
            for (int x = 1; x < frame.Width - 1; x++)
            {
                var p = frame.At(x, y);
                bool white = p.r > 248 && p.g > 248 && p.b > 248;
                // Without smoothing each pixel would be either the slab's white or the background
                // and be skipped here. The first one that is neither counts its row once.
                if (white || Pixels.Near(p, (sky.r, sky.g, sky.b), 6)) continue;
                blended++;
                break;
            }
        }
        Assert.True(blended > rows / 2, $"{blended} of {rows} rows crossing the edge have a pixel between the slab's white and the sky");
    }

    [SkippableFact]
    public void Only_objects_that_ask_cast_a_contact_shadow_and_a_high_one_casts_a_smaller_fainter_one()
    {
        _ = Backend;
        var camera = MakeCamera();
        camera.transform.position = new Vector3(0f, 12f, 14f);
        camera.transform.LookAt(Vector3.Zero);
        // The top of the ground is at y = 0. It is white and unlit, so a darker pixel on it comes
        // from something drawn over it.
        var ground = Box("Ground", new Vector3(0f, -0.5f, 0f), (255, 255, 255));
        ground.transform.localScale = new Vector3(30f, 1f, 30f);
        Box("Low", new Vector3(-5f, 1.5f, 0f), red).AddComponent<ContactShadow>();
        Box("High", new Vector3(0f, 6f, 0f), red).AddComponent<ContactShadow>();
        // At the same height as the low box but without the component: it proves that a box alone
        // does not darken the ground.
        Box("Plain", new Vector3(5f, 1.5f, 0f), red);
        Step();
        var frame = Capture();

        float Darkness(float x)
        {
            // The ground point straight below a box is visible: its line of sight to the camera
            // rises 12 for every 14 in z, so it is only about 0.43 high at the box's front, z =
            // 0.5, and passes under it.
            var (cx, cy) = ScreenOf(camera, new Vector3(x, 0f, 0f));
            var p = frame.At(cx, cy);
            // The distance of the mean channel from white: (225, 225, 225) gives 30, untouched
            // ground gives 0.
            return 255f - (p.r + p.g + p.b) / 3f;
        }
        int Shaded(float x)
        {
            var (cx, cy) = ScreenOf(camera, new Vector3(x, 0f, 0f));
            // Counts pixels in an 80 by 80 window that differ from white by more than 12, low
            // enough to include a soft shadow's faint parts.
            return frame.CountDifferent(new Vector2(cx - 40, cy - 40), new Vector2(cx + 40, cy + 40), (255, 255, 255), 12);
        }
        Assert.True(Darkness(5f) < 3f, $"a box that asks for no shadow leaves the ground white ({Darkness(5f)})");
        Assert.True(Darkness(-5f) > 25f, $"the low box's shadow is dark ({Darkness(-5f)})");
        Assert.True(Darkness(0f) > 8f && Darkness(0f) < Darkness(-5f) * 0.8f, $"the high box's shadow is there but fainter ({Darkness(0f)} against {Darkness(-5f)})");
        Assert.True(Shaded(0f) < Shaded(-5f), $"and smaller ({Shaded(0f)} shaded pixels against {Shaded(-5f)})");
    }
}
