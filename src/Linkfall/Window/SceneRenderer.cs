/*
 * Turns the scene into a sequence of GL passes, starting afresh each frame. Draw first derives the
 * camera values, then Collect walks the scene and sorts every visible component into lists, and
 * the pass methods draw those lists in a fixed order. Positions stay in engine space until they
 * are packed or handed to a shader, while instance matrices are already in Raylib space. Culling,
 * blending and depth writing are global state that the passes switch and put back. Batched
 * geometry is drawn only when the batch is flushed, so a flush has to come before each switch that
 * would affect it.
 */
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Linkfall.Engine.Rendering.Camera;

namespace Linkfall.Window;

/// <summary>
/// Draws the loaded scene through the main camera: background, lit meshes (instanced per mesh
/// kind), outlines, marks, lines, sprites, particles, then world text on top. The scene is walked
/// by index into reused lists, so a frame allocates nothing once they have grown.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// The way the light travels, in engine space; used when the scene has no light or its
    /// direction is almost zero.
    /// </summary>
    private static readonly Vector3 DefaultLight = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.5f));
    /// <summary>
    /// Applied before scaling, so a mesh height of 0 to 1 becomes -0.5 to 0.5 and the cylinder is
    /// centred like the other shapes.
    /// </summary>
    private static readonly Matrix4x4 CylinderBase = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    /// <summary>
    /// Stands the flat plane mesh upright: its +y normal turns to -z, towards a camera that looks
    /// along +z.
    /// </summary>
    private static readonly Matrix4x4 QuadTurn = Matrix4x4.CreateRotationX(-MathF.PI / 2f);

    private readonly LitShader _shader = new();
    private readonly SphereShader _sphereShader = new();
    private readonly SphereList _spheres = new();
    private readonly MarkAtlas _marks = new();
    private readonly MeshSet _meshes = new();
    /// <summary>
    /// Passed in by the caller and not released in Dispose.
    /// </summary>
    private readonly DiscTextures _textures;
    /// <summary>
    /// One list per mesh kind, indexed by the MeshSet constants, since an instanced call draws a
    /// single mesh.
    /// </summary>
    private readonly InstanceList[] _opaque = NewLists();
    private readonly InstanceList[] _outlines = NewLists();
    private readonly InstanceList[] _transparent = NewLists();
    // See-through meshes that wear an outline, and their outlines: drawn before the other see-through meshes,
    // the mesh first, so its depth hides the part of its outline that lies behind it and only the rim shows.
    private readonly InstanceList[] _seeThroughOutlined = NewLists();
    private readonly InstanceList[] _seeThroughRims = NewLists();
    private readonly List<MeshRenderer> _marked = new(128);
    private readonly List<LineRenderer> _lines = new(16);
    private readonly List<SpriteRenderer> _sprites = new(16);
    private readonly List<ParticleEmitter> _emitters = new(16);
    private readonly List<WorldText> _texts = new(16);
    /// <summary>
    /// The first active light met in the walk, or null; later ones are ignored.
    /// </summary>
    private SceneLight? _light;
    private Vector3 _eye;
    /// <summary>
    /// The mirrored eye, for sorting instances whose matrices are already in Raylib space.
    /// </summary>
    private Vector3 _eyeRaylib;
    private Vector3 _camRight, _camUp, _camForward;
    /// <summary>
    /// _pixelsPerSlope is the screen pixels covered by a height equal to its distance: at 1080
    /// pixels and a 60 degree view, 540 / 0.577 is about 935.
    /// </summary>
    private float _farClip, _tanHalf, _aspect, _pixelsPerSlope;

    // Below this radius on screen a coarser sphere shows no corners.
    private const float SmallSpherePixels = 28f;
    private Color _skyTop, _skyBottom;

    /// <summary>
    /// The field initialisers load shaders, meshes and a texture, so the Raylib window must be open
    /// before this runs.
    /// </summary>
    public SceneRenderer(DiscTextures textures) => _textures = textures;

    private static InstanceList[] NewLists()
    {
        var lists = new InstanceList[MeshSet.Kinds];
        for (var i = 0; i < lists.Length; i++) lists[i] = new InstanceList();
        return lists;
    }

    /// <summary>Draws the scene; <paramref name="passes"/>, when given, times each pass.</summary>
    public void Draw(Runtime runtime, TextPainter text, PassTimer? passes = null)
    {
        var camera = EngineCamera.Main(runtime);
        var width = runtime.ScreenWidth;
        var height = runtime.ScreenHeight;
        var top = camera?.BackgroundTop ?? new Vector4(0.55f, 0.75f, 0.95f, 1f);
        var bottom = camera?.BackgroundBottom ?? new Vector4(0.85f, 0.92f, 1f, 1f);
        Raylib.ClearBackground(RaylibSpace.ToColor(bottom));
        // Without a camera there is nothing to project, so only the default gradient is drawn, in
        // plain screen coordinates.
        if (camera == null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibSpace.ToColor(top), RaylibSpace.ToColor(bottom));
            return;
        }
        // The background is timed in two parts, the clear here and the sky in DrawMeshes; the
        // timer adds them up.
        passes?.End(PassTimer.Background);

        _tanHalf = MathF.Tan(camera.EffectiveFieldOfView * EulerAngles.DegToRad * 0.5f);
        // Has to be set before Collect, because SphereKind reads it while meshes are being
        // gathered.
        _pixelsPerSlope = height * 0.5f / _tanHalf;
        Collect(runtime.Scene, camera.Transform.Position);
        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var camRight = Vector3.Transform(Vector3.UnitX, rotation);
        var camUp = Vector3.Transform(Vector3.UnitY, rotation);
        _camRight = camRight;
        _camUp = camUp;
        _camForward = Vector3.Transform(Vector3.UnitZ, rotation);
        _farClip = camera.FarClip;
        _aspect = height > 0 ? (float)width / height : 1f;
        _skyTop = RaylibSpace.ToColor(top);
        _skyBottom = RaylibSpace.ToColor(bottom);

        // BeginMode3D builds its projection from these planes, so they are set first.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(RaylibSpace.CameraFor(camera));
        SetLighting(eye, camUp);
        DrawMeshes(passes);
        // Marks, lines, sprites and particles are flat and may face either way, so culling stays
        // off for them.
        Rlgl.DisableBackfaceCulling();
        DrawMarks(eye, camUp);
        DrawLines(eye);
        passes?.End(PassTimer.Marks);
        DrawTransparentMeshes();
        passes?.End(PassTimer.Glass);
        DrawSprites();
        DrawParticles(camRight, camUp);
        // Flushes the last sprites and particles while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        passes?.End(PassTimer.Effects);
        Raylib.EndMode3D();

        // Comes after the 3D mode has ended, so text is placed in screen pixels and the scene's
        // depth cannot hide it.
        DrawWorldTexts(camera, text);
        passes?.End(PassTimer.WorldText);
    }

    private void SetLighting(Vector3 eye, Vector3 up)
    {
        var direction = DefaultLight;
        var color = new Vector3(1f, 0.98f, 0.94f);
        var ambient = new Vector3(0.45f, 0.47f, 0.52f);
        if (_light != null)
        {
            var d = _light.Direction;
            // A direction of almost zero length cannot be normalised, so the default stays.
            if (d.LengthSquared() > 1e-8f) direction = Vector3.Normalize(d);
            var c = _light.Color;
            color = new Vector3(c.X, c.Y, c.Z) * _light.Intensity;
            var a = _light.Ambient;
            // Ambient is taken as it is; intensity scales only the directional colour.
            ambient = new Vector3(a.X, a.Y, a.Z);
        }
        // Both shaders get the same light, so balls and meshes match. Mirroring keeps the
        // direction's unit length, which LitShader relies on.
        _shader.SetLighting(RaylibSpace.ToRaylib(direction), color, ambient, RaylibSpace.ToRaylib(eye));
        _sphereShader.SetView(RaylibSpace.ToRaylib(eye), RaylibSpace.ToRaylib(up), RaylibSpace.ToRaylib(direction), color, ambient);
    }

    /// <summary>
    /// The sky's gradient on a quad facing the camera just inside the far plane, drawn after the opaque meshes:
    /// the depth test leaves out every pixel they cover, and without blending the pixels under it are not read.
    /// The quad is parallel to the screen, so its colours run top to bottom exactly as a screen-space gradient.
    /// </summary>
    private void DrawSky()
    {
        var distance = _farClip * 0.99f;
        // Half the view's height at that distance, plus 5% so that no gap shows at the screen's
        // edges. With a far plane at 100 and a 60 degree view: 99 * 0.577 * 1.05, about 60.
        var halfUp = _camUp * (distance * _tanHalf * 1.05f);
        var halfRight = _camRight * (distance * _tanHalf * _aspect * 1.05f);
        var center = _eye + _camForward * distance;
        // Anything still batched must be drawn with the old blend and culling state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        // Makes room for all four corners before Begin, so that the batch cannot be flushed in the
        // middle of the quad.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Immediate3D.SetColor(_skyTop);
        Immediate3D.Vertex(center - halfRight + halfUp);
        Immediate3D.SetColor(_skyBottom);
        Immediate3D.Vertex(center - halfRight - halfUp);
        Immediate3D.Vertex(center + halfRight - halfUp);
        Immediate3D.SetColor(_skyTop);
        Immediate3D.Vertex(center + halfRight + halfUp);
        Rlgl.End();
        // The quad is only drawn here, so blending may not come back on before this flush. Culling
        // is left off for the caller to restore.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DrawMeshes(PassTimer? passes)
    {
        var material = _shader.Material;
        // Nearest first, so the depth test turns away the hidden parts of what lies behind before they are lit.
        for (var k = 0; k < MeshSet.Kinds; k++)
        {
            // The order holds within one mesh kind; across kinds the depth test alone decides what
            // is seen.
            _opaque[k].SortNearestFirst(_eyeRaylib);
            _opaque[k].Draw(_meshes.Get(k), material);
        }
        passes?.End(PassTimer.Meshes);
        // A larger copy with its front faces culled shows only as a rim around the mesh.
        Rlgl.DrawRenderBatchActive();
        // In Rlgl 0 culls front faces and 1 culls back faces.
        Rlgl.SetCullFace(0);
        for (var k = 0; k < MeshSet.Kinds; k++)
        {
            _outlines[k].SortNearestFirst(_eyeRaylib);
            _outlines[k].Draw(_meshes.Get(k), material);
        }
        // Back to normal culling, which the later mesh passes expect.
        Rlgl.SetCullFace(1);
        passes?.End(PassTimer.Outlines);
        DrawSky();
        passes?.End(PassTimer.Background);
        // Balls are drawn on the flat plane mesh rather than on a sphere mesh, so both of its
        // sides must be allowed to show.
        Rlgl.DisableBackfaceCulling();
        _spheres.Sort();
        _spheres.Draw(_meshes.Get(MeshSet.Plane), _sphereShader.Material);
        Rlgl.EnableBackfaceCulling();
        passes?.End(PassTimer.Balls);
    }

    // See-through meshes (the trough's glass) come after everything that lies behind them, so the marks
    // on the balls and the link line are not hidden by the glass's depth.
    private void DrawTransparentMeshes()
    {
        // Marks and lines may still be in the batch; they have to be drawn before culling returns
        // and before the glass.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        var material = _shader.Material;
        // Depth writing is still on here, which is what lets each mesh hide the inner part of its
        // rim in the next loop.
        for (var k = 0; k < MeshSet.Kinds; k++) _seeThroughOutlined[k].Draw(_meshes.Get(k), material);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);
        for (var k = 0; k < MeshSet.Kinds; k++) _seeThroughRims[k].Draw(_meshes.Get(k), material);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        // Farthest first and without writing depth, so a see-through mesh never hides another behind it
        // (the trough's front glass would otherwise hide an ice cube that lies against it).
        Rlgl.DisableDepthMask();
        // The matrices are in Raylib space, hence the mirrored eye; sorting is within one mesh
        // kind, and the kinds follow by number.
        for (var k = 0; k < MeshSet.Kinds; k++)
        {
            _transparent[k].SortFarthestFirst(_eyeRaylib);
            _transparent[k].Draw(_meshes.Get(k), material);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        // Sprites and particles come next and need culling off, as it was on entry.
        Rlgl.DisableBackfaceCulling();
    }

    // ---- gathering ----

    private void Collect(Scene scene, Vector3 eye)
    {
        for (var k = 0; k < MeshSet.Kinds; k++)
        {
            _opaque[k].Clear(); _outlines[k].Clear(); _transparent[k].Clear();
            _seeThroughOutlined[k].Clear(); _seeThroughRims[k].Clear();
        }
        _spheres.Clear();
        // Set before the walk, because AddMesh measures distances from it.
        _eye = eye;
        _eyeRaylib = RaylibSpace.ToRaylib(eye);
        _marked.Clear();
        _lines.Clear();
        _sprites.Clear();
        _emitters.Clear();
        _texts.Clear();
        _light = null;
        for (var i = 0; i < scene.RootCount; i++) Walk(scene.GetRoot(i));
        SortSprites(eye);
    }

    /// <summary>
    /// Goes depth first, an object's own components before its children. An inactive object ends
    /// the walk for its whole subtree.
    /// </summary>
    private void Walk(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        for (var i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer m: AddMesh(m); break;
                // A line needs two points; DrawLines reads the first one without checking.
                case LineRenderer l: if (l.PositionCount > 1) _lines.Add(l); break;
                case SpriteRenderer s: _sprites.Add(s); break;
                case ParticleEmitter p: if (p.AliveCount > 0) _emitters.Add(p); break;
                case WorldText t: if (t.Text.Length > 0) _texts.Add(t); break;
                case SceneLight light: _light ??= light; break;
            }
        }
        var t2 = o.Transform;
        for (var i = 0; i < t2.ChildCount; i++) Walk(t2.GetChild(i).SceneObject);
    }

    /// <summary>
    /// Picks one of three routes: an evenly scaled, undented sphere becomes a ball, a capsule is
    /// split into parts, and anything else is a single instance of its mesh kind.
    /// </summary>
    private void AddMesh(MeshRenderer m)
    {
        var world = m.Transform.LocalToWorld;
        var size = m.Size;
        var kind = MeshSet.KindOf(m.Shape);
        var dent = m.GetBlendShapeWeight(0);
        // In 8-bit terms 254 / 255 = 0.996 still counts as opaque, while 253 / 255 = 0.992 is
        // see-through.
        var target = m.Color.W < 0.995f ? _transparent : _opaque;
        if (m.Shape == MeshShape.Sphere && dent <= 0f && TryRoundRadius(m, out var radius))
        {
            // Balls skip the opaque and see-through lists whatever their alpha, and carry their
            // outline in the same instance as a width, 0 for none.
            var center = m.Transform.Position;
            _spheres.Add(Vector3.DistanceSquared(center, _eye), SphereShader.Pack(RaylibSpace.ToRaylib(center), radius, m.Color,
                m.OutlineColor, m.Outline ? m.OutlineWidth : 0f, m.Emission, m.Shininess));
        }
        else if (m.Shape == MeshShape.Capsule)
        {
            // Chosen once, so that the capsule and its outline get the same cap mesh and their
            // edges agree.
            var caps = SphereKind(m.Transform.Position, m.Size * m.Transform.LossyScale);
            AddCapsule(target, world, size, m.Color, m.Emission, m.Shininess, caps);
            // Emission 1 makes the shader return the outline colour unlit.
            if (m.Outline) AddCapsule(_outlines, world, size + new Vector3(2f * OutlineThickness(m)), m.OutlineColor, 1f, 0f, caps);
        }
        else
        {
            // The mesh and its outline share this choice, so a coarse sphere never gets a fine
            // rim.
            if (kind == MeshSet.Sphere) kind = SphereKind(m.Transform.Position, m.Size * m.Transform.LossyScale);
            // An outline drawn with the opaque ones would show through a see-through mesh as a tint of its colour.
            var seeThroughOutlined = m.Outline && target == _transparent;
            if (seeThroughOutlined) target = _seeThroughOutlined;
            target[kind].Add(Instance(kind, world, size, dent, m.Color, m.Emission, m.Shininess));
            if (m.Outline)
                (seeThroughOutlined ? _seeThroughRims : _outlines)[kind].Add(
                    Instance(kind, world, Grow(size, OutlineThickness(m)), dent, m.OutlineColor, 1f, 0f));
        }
        // Separate from the routes above: a dented or stretched sphere keeps its mark too.
        if (m.Mark != MarkShape.None && m.Shape == MeshShape.Sphere) _marked.Add(m);
    }

    /// <summary>A sphere whose size and scale are the same every way can be drawn as a ball.</summary>
    private static bool TryRoundRadius(MeshRenderer m, out float radius)
    {
        var s = m.Size * m.Transform.LossyScale;
        s = Vector3.Abs(s);
        radius = s.X * 0.5f;
        var spread = MathF.Max(MathF.Abs(s.X - s.Y), MathF.Abs(s.X - s.Z));
        // The axes may differ by 0.1% of x, so 0.002 for a size of 2. A zero size passes the
        // spread test but fails on the radius.
        return spread <= 1e-3f * s.X && radius > 0f;
    }

    /// <summary>The sphere mesh for something of <paramref name="extent"/> at <paramref name="center"/>: the coarse one when it is small on screen.</summary>
    private int SphereKind(Vector3 center, Vector3 extent)
    {
        var e = Vector3.Abs(extent);
        var radius = 0.5f * MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        var distance = Vector3.Distance(center, _eye);
        // Compares the radius in pixels at the sphere's near side with the limit. At about 935
        // pixels per slope and distance 10, radius 0.25 gives 234 against 28 * 9.75 = 273, so
        // coarse; radius 0.5 gives 468 against 266, so fine. The lower bound on the distance keeps
        // the fine mesh when the camera is inside.
        return radius * _pixelsPerSlope < SmallSpherePixels * MathF.Max(distance - radius, 1e-3f) ? MeshSet.SmallSphere : MeshSet.Sphere;
    }

    private static float OutlineThickness(MeshRenderer m)
    {
        var s = m.Size;
        // A zero y or z is a flat side and is passed over, or the outline would vanish. Size (2,
        // 0, 1) gives 1.
        var least = MathF.Min(s.X, MathF.Min(s.Y > 0f ? s.Y : s.X, s.Z > 0f ? s.Z : s.X));
        return m.OutlineWidth * least;
    }

    /// <summary>
    /// Thickness is added on both sides of each axis, so (1, 0.4, 1) grown by 0.05 is (1.1, 0.5,
    /// 1.1). A flat shape stays flat.
    /// </summary>
    private static Vector3 Grow(Vector3 size, float by) =>
        new(size.X + 2f * by, size.Y > 0f ? size.Y + 2f * by : 0f, size.Z + 2f * by);

    /// <summary>
    /// With row vectors the leftmost matrix acts first: the mesh is shifted or turned into place,
    /// then dented, then sized, then moved into the world.
    /// </summary>
    private static Matrix4x4 Instance(int kind, in Matrix4x4 world, Vector3 size, float dent, Vector4 color, float emission, float shininess)
    {
        var local = Matrix4x4.CreateScale(size);
        if (dent > 0f)
        {
            // Sink the top towards the base, as a trampoline gives under a weight.
            var k = 1f - dent / 100f * 0.45f;
            // The base at -0.5 stays put. A dent of 50 gives k = 0.775, so the top drops from 0.5
            // to 0.275 of the unit height; 100 gives 0.55.
            local = Matrix4x4.CreateTranslation(0f, 0.5f, 0f) * Matrix4x4.CreateScale(1f, k, 1f) * Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * local;
        }
        if (kind == MeshSet.Cylinder) local = CylinderBase * local;
        else if (kind == MeshSet.Quad) local = QuadTurn * local;
        // Mirror has to come before Pack: it negates M34, where Pack stores blue.
        return LitShader.Pack(RaylibSpace.Mirror(local * world), color, emission, shininess);
    }

    private static void AddCapsule(InstanceList[] lists, in Matrix4x4 world, Vector3 size, Vector4 color, float emission, float shininess, int caps)
    {
        var d = MathF.Min(size.X, size.Z);
        // The height includes both caps. Size (1, 2, 1) gives a body of 1 and caps of diameter 1
        // centred at 0.5 and -0.5. When y is no more than the diameter the body is 0 and the caps
        // coincide.
        var body = MathF.Max(0f, size.Y - d);
        lists[MeshSet.Cylinder].Add(Instance(MeshSet.Cylinder, world, new Vector3(size.X, body, size.Z), 0f, color, emission, shininess));
        var cap = new Vector3(size.X, d, size.Z);
        // The shift comes before the world matrix, so it follows the capsule's own axis when it is
        // rotated or scaled.
        var up = Matrix4x4.CreateTranslation(0f, body * 0.5f, 0f) * world;
        var down = Matrix4x4.CreateTranslation(0f, -body * 0.5f, 0f) * world;
        lists[caps].Add(Instance(caps, up, cap, 0f, color, emission, shininess));
        lists[caps].Add(Instance(caps, down, cap, 0f, color, emission, shininess));
    }

    // Later sorting orders on top; among equals, the farther first so nearer ones cover them.
    private void SortSprites(Vector3 eye)
    {
        // An insertion sort in place, which allocates nothing and leaves equal sprites in the
        // order of the walk.
        for (var i = 1; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            var j = i - 1;
            while (j >= 0 && Before(s, _sprites[j], eye)) { _sprites[j + 1] = _sprites[j]; j--; }
            _sprites[j + 1] = s;
        }
    }

    private static bool Before(SpriteRenderer a, SpriteRenderer b, Vector3 eye)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder;
        // The small margin treats nearly equal distances as equal, so rounding does not swap
        // sprites that lie at the same depth.
        return Vector3.DistanceSquared(a.Transform.Position, eye) > Vector3.DistanceSquared(b.Transform.Position, eye) + 1e-6f;
    }

    // ---- flat things in the 3D pass ----

    private void DrawMarks(Vector3 eye, Vector3 camUp)
    {
        for (var i = 0; i < _marked.Count; i++)
        {
            var m = _marked[i];
            var center = m.Transform.Position;
            var scale = m.Transform.LossyScale;
            var radius = 0.5f * MathF.Max(m.Size.X * MathF.Abs(scale.X), m.Size.Y * MathF.Abs(scale.Y));
            var toEye = eye - center;
            // With the eye at the centre there is no direction to face, so the mark is left out.
            if (toEye.LengthSquared() < 1e-8f) continue;
            var dir = Vector3.Normalize(toEye);
            // The world is left-handed, so these crosses give screen right and up.
            var u = Vector3.Cross(dir, camUp);
            // Also left out when the ball lies straight along the camera's up axis, where the
            // cross product vanishes.
            if (u.LengthSquared() < 1e-8f) continue;
            u = Vector3.Normalize(u);
            var v = Vector3.Cross(u, dir);
            // The mark's shape radius is 0.36 of the ball's, and the quad is larger by the atlas
            // margin: 0.45 for a ball of radius 1.
            var half = MarkAtlas.HalfExtent(radius * 0.36f);
            // Lifted 1% off the surface towards the eye, so that the ball's own depth does not
            // hide it.
            Immediate3D.Quad(_marks.Texture, MarkAtlas.Cell01(m.Mark), center + dir * (radius * 1.01f), u * half, v * half, RaylibSpace.ToColor(m.MarkColor));
        }
    }

    private void DrawLines(Vector3 eye)
    {
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var points = line.Positions;
            var color = RaylibSpace.ToColor(line.Color);
            // Only the points go through this matrix; the width is used unscaled.
            var world = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorld;
            var width = line.Width;
            var previous = Vector3.Transform(points[0], world);
            // A disc at each point rounds the ends and fills the wedge between two bands at a
            // bend.
            Joint(previous, width, eye, color);
            for (var p = 1; p < points.Length; p++)
            {
                var next = Vector3.Transform(points[p], world);
                Immediate3D.Band(previous, next, width, eye, color);
                Joint(next, width, eye, color);
                previous = next;
            }
        }
    }

    private static void Joint(Vector3 at, float width, Vector3 eye, Color color)
    {
        var dir = eye - at;
        if (dir.LengthSquared() < 1e-8f) return;
        dir = Vector3.Normalize(dir);
        // Any axis not nearly parallel to the view direction will do; switching to x near vertical
        // keeps the cross product away from zero.
        var side = MathF.Abs(dir.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(side, dir)) * (width * 0.5f);
        // dir has unit length and is perpendicular to u, so v is as long as u and the joint is
        // round.
        var v = Vector3.Cross(dir, u);
        Immediate3D.Fan(at, u, v, MarkShapes.Circle, color);
    }

    private void DrawSprites()
    {
        for (var i = 0; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            var t = s.Transform;
            var scale = t.LossyScale;
            // The quad is given by its centre and two half-sides, hence the 0.5.
            var right = t.Right * (s.Size.X * scale.X * 0.5f);
            var up = t.Up * (s.Size.Y * scale.Y * 0.5f);
            // Null or any other name falls through to the plain white texture, which leaves a
            // rectangle in the sprite's colour.
            var texture = s.Sprite switch
            {
                "circle" or "dot" => _textures.Disc,
                "ring" => _textures.Ring,
                "glow" or "soft" or "shadow" => _textures.Soft,
                _ => _textures.White,
            };
            Immediate3D.Quad(texture, t.Position, right, up, RaylibSpace.ToColor(s.Color));
        }
    }

    private void DrawParticles(Vector3 camRight, Vector3 camUp)
    {
        if (_emitters.Count == 0) return;
        // Soft discs must not hide each other through the depth buffer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var texture = _textures.Disc;
        for (var e = 0; e < _emitters.Count; e++)
        {
            var particles = _emitters[e].Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                // Particles with no size or no opacity would add quads that show nothing.
                if (p.Size <= 0f || p.Color.W <= 0f) continue;
                var half = p.Size * 0.5f;
                Immediate3D.Quad(texture, p.Position, camRight * half, camUp * half, RaylibSpace.ToColor(p.Color));
            }
        }
        // The quads are only drawn at this flush, so depth writing must stay off until after it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawWorldTexts(EngineCamera camera, TextPainter text)
    {
        var tanHalf = MathF.Tan(camera.EffectiveFieldOfView * EulerAngles.DegToRad * 0.5f);
        var height = camera.Runtime.ScreenHeight;
        for (var i = 0; i < _texts.Count; i++)
        {
            var t = _texts[i];
            var screen = camera.WorldToScreenPoint(t.Transform.Position);
            // Text at or before the near plane is skipped, which also keeps the division below
            // away from zero depth.
            if (screen.Z <= camera.NearClip) continue;
            // World height over the view's height at that depth, times the screen's height: size 1
            // at depth 10 with a 60 degree view on 1080 pixels is about 94.
            var pixels = t.Size * MathF.Abs(t.Transform.LossyScale.Y) / (2f * screen.Z * tanHalf) * height;
            if (pixels < 2f) continue;
            text.DrawCentered(t.Text, new Vector2(screen.X, screen.Y), pixels, t.Bold, RaylibSpace.ToColor(t.Color));
        }
    }

    /// <summary>
    /// Releases GL objects, so it must run while the window is still open.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _sphereShader.Dispose();
        _marks.Dispose();
        _shader.Dispose();
    }
}
