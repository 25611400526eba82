using System.Numerics;
using Raylib_cs;
using SlideCrew.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace SlideCrew.Desktop.Rendering;

/// <summary>
/// Draws a collected <see cref="DrawList"/> in three passes: opaque items sorted by mesh chunk and look, each run of
/// equal keys one (instanced) call with blending off; the blob shadows in one instanced call without depth writes;
/// transparent items and effects back to front, without depth writes (all effects of one look in one batch of quads). Allocates nothing once its buffers have grown.
/// </summary>
internal sealed unsafe class DrawPasses : IDisposable
{
    private readonly WindowGraphics _g;
    private readonly DrawMaterials _materials;
    private readonly RlMesh _blobMesh;
    private ulong[] _keys = new ulong[1024];
    private int[] _order = new int[1024];
    private bool[] _taken = new bool[1024];
    private int[] _group = new int[1024];
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private readonly QuadBuffer _quads = new();
    private readonly QuadBatch _quadBatch = new();
    private DrawList _list = null!;
    private Vector3 _eye;
    private Quaternion _eyeRotation;

    public DrawPasses(WindowGraphics graphics, DrawMaterials materials)
    {
        _g = graphics;
        _materials = materials;
        _blobMesh = Raylib.GenMeshPoly(20, 1f);
    }

    /// <summary>Draws every pass of <paramref name="list"/>, seen from <paramref name="eye"/>, and adds to <paramref name="stats"/>.</summary>
    public void Draw(DrawList list, Vector3 eye, Quaternion eyeRotation, ref RenderStats stats)
    {
        _list = list;
        _eye = eye;
        _eyeRotation = eyeRotation;
        if (_keys.Length < list.Count)
        {
            _keys = new ulong[Math.Max(list.Count, _keys.Length * 2)];
            _order = new int[_keys.Length];
        }
        DrawOpaque(ref stats);
        DrawBlobs(ref stats);
        DrawTransparent(ref stats);
        _list = null!;
    }

    private void DrawOpaque(ref RenderStats stats)
    {
        var n = 0;
        for (var i = 0; i < _list.Count; i++)
        {
            ref var item = ref _list[i];
            if (item.Transparent)
                continue;
            _keys[n] = (ulong)(uint)item.ChunkId << 32 | (uint)item.LookIndex;
            _order[n++] = i;
        }
        Array.Sort(_keys, _order, 0, n);

        // Opaque means opaque: a colour's alpha must not blend here (and blending costs under software GL).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var start = 0;
        while (start < n)
        {
            var end = start + 1;
            while (end < n && _keys[end] == _keys[start])
                end++;
            DrawRun(start, end, ref stats);
            start = end;
        }
        Rlgl.EnableColorBlend();
    }

    private void DrawTransparent(ref RenderStats stats)
    {
        var n = 0;
        for (var i = 0; i < _list.Count; i++)
        {
            if (!_list[i].Transparent)
                continue;
            // Farthest first: a larger distance gives a smaller key.
            _keys[n] = ~(ulong)BitConverter.SingleToUInt32Bits(_list[i].Distance);
            _order[n++] = i;
        }
        if (n == 0)
            return;
        Array.Sort(_keys, _order, 0, n);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        if (_taken.Length < n)
        {
            _taken = new bool[_keys.Length];
            _group = new int[_keys.Length];
        }
        Array.Clear(_taken, 0, n);
        for (var at = 0; at < n; at++)
        {
            if (_taken[at])
                continue;
            ref var item = ref _list[_order[at]];
            if (item.Effect == null)
            {
                DrawRun(at, at + 1, ref stats);
                continue;
            }
            // Every effect of this look and mode goes into one batch of quads, drawn where the farthest of them
            // stands: each particle system, trail or sprite is otherwise a draw call of its own (the costliest
            // part of a race's effects under software GL). A soft effect nearer than a transparent mesh may then
            // draw behind it, which its soft edges hide.
            var mode = ModeOf(item.Effect);
            var look = item.LookIndex;
            var count = 0;
            for (var j = at; j < n; j++)
            {
                if (_taken[j])
                    continue;
                ref var other = ref _list[_order[j]];
                if (other.Effect == null || other.LookIndex != look || ModeOf(other.Effect) != mode)
                    continue;
                _taken[j] = true;
                _group[count++] = _order[j];
            }
            DrawEffects(count, mode, ref stats);
        }
        Rlgl.EnableDepthMask();
    }

    private static EffectMode ModeOf(Renderer effect) => effect switch
    {
        // Mesh particles (confetti) are drawn as flat, turned squares facing the camera, not as their mesh.
        ParticleSystemRenderer particles => particles.renderMode == ParticleSystemRenderMode.Mesh ? EffectMode.None : EffectMode.RoundSprite,
        SpriteRenderer => EffectMode.None,
        _ => EffectMode.Ribbon,
    };

    // Items _order[start..end) share one mesh chunk and look: one call, instanced when there are several.
    private void DrawRun(int start, int end, ref RenderStats stats)
    {
        ref var first = ref _list[_order[start]];
        var look = _list.Look(first.LookIndex);
        var count = end - start;
        var painted = look.Paint.Id != 0;
        var textured = look.Texture.Id != _materials.White.Id;
        stats.Triangles += first.Triangles * count;
        if (count == 1)
        {
            var program = painted ? _g.Shaders.Painted : _g.Shaders.Lit;
            ref var material = ref painted ? ref _materials.PaintSingle : ref _materials.Single;
            program.SetStyle(look.Emission, look.Lit, textured: textured);
            Prepare(ref material, program, look);
            Raylib.DrawMesh(first.Chunk, material, GlFrame.ToRaylib(first.Model));
            stats.DrawCalls++;
            return;
        }
        EnsureInstances(count);
        for (var i = 0; i < count; i++)
            _instances[i] = GlFrame.ToRaylib(_list[_order[start + i]].Model);
        var instancedProgram = painted ? _g.Shaders.PaintedInstanced : _g.Shaders.LitInstanced;
        ref var instanced = ref painted ? ref _materials.PaintInstanced : ref _materials.Instanced;
        instancedProgram.SetStyle(look.Emission, look.Lit, textured: textured);
        Prepare(ref instanced, instancedProgram, look);
        fixed (Matrix4x4* p = _instances)
            Raylib.DrawMeshInstanced(first.Chunk, instanced, p, count);
        stats.DrawCalls++;
        stats.InstancedDraws++;
    }

    // The look's colour and texture on a raylib material, and on the paint program its paint (texture unit 1).
    private static void Prepare(ref RlMaterial material, LitProgram program, in DrawLook look)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = look.Color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = look.Texture;
        if (look.Paint.Id == 0)
            return;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = look.Paint;
        program.SetPaint(look.PaintWorld);
    }

    // The effects _group[0..count) share one look and mode: their quads in one buffer, drawn together.
    private void DrawEffects(int count, EffectMode mode, ref RenderStats stats)
    {
        _quads.Clear();
        for (var i = 0; i < count; i++)
        {
            switch (_list[_group[i]].Effect)
            {
                case ParticleSystemRenderer particles:
                    EffectGeometry.Particles(_quads, particles.system!, particles, _eye, _eyeRotation);
                    break;
                case TrailRenderer trail:
                    EffectGeometry.Trail(_quads, trail, _eye);
                    break;
                case LineRenderer line:
                    EffectGeometry.Line(_quads, line, _eye);
                    break;
                case SpriteRenderer sprite:
                    // Its tint is the look's colour, which multiplies the white vertex colour.
                    EffectGeometry.Sprite(_quads, sprite, SlideCrew.Engine.Color.white, _eye);
                    break;
            }
        }
        if (_quads.Count == 0)
            return;
        var look = _list.Look(_list[_group[0]].LookIndex);
        _g.Shaders.Effect.SetStyle(look.Emission, lit: false, mode, textured: look.Texture.Id != _materials.White.Id);
        _materials.Effect.Maps[(int)MaterialMapIndex.Albedo].Color = look.Color;
        _materials.Effect.Maps[(int)MaterialMapIndex.Albedo].Texture = look.Texture;
        stats.DrawCalls += _quadBatch.Draw(_quads, _materials.Effect);
        stats.Triangles += _quads.Count * 2;
    }

    private void DrawBlobs(ref RenderStats stats)
    {
        var blobs = _list.Blobs;
        if (blobs.Count == 0)
            return;
        Rlgl.DisableDepthMask();
        var count = blobs.Count;
        EnsureInstances(count);
        for (var i = 0; i < count; i++)
            _instances[i] = GlFrame.ToRaylib(blobs[i]);
        _g.Shaders.LitInstanced.SetStyle(Vector3.Zero, lit: false);
        _materials.Instanced.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(0, 0, 0, 70);
        _materials.Instanced.Maps[(int)MaterialMapIndex.Albedo].Texture = _materials.White;
        fixed (Matrix4x4* p = _instances)
            Raylib.DrawMeshInstanced(_blobMesh, _materials.Instanced, p, count);
        stats.DrawCalls++;
        stats.InstancedDraws++;
        Rlgl.EnableDepthMask();
    }

    private void EnsureInstances(int count)
    {
        if (_instances.Length < count)
            _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
    }

    public void Dispose()
    {
        _quadBatch.Dispose();
        Raylib.UnloadMesh(_blobMesh);
    }
}
