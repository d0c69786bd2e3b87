using System.Numerics;
using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// Gathers the frame's opaque mesh draws by mesh and texture and draws each group in one
/// instanced call: on a software rasteriser every call costs, and a crowded level holds hundreds of
/// pawns and boxes but only a handful of distinct meshes. The part poses of every copy go to the
/// GPU in one texture upload per frame, into one of three pose textures in turn, so the upload never
/// waits for draws still reading the texture of an earlier frame. Owns the pose textures; freed
/// with the backend.
/// </summary>
internal sealed unsafe class RaylibMeshBatches : IDisposable
{
    /// <summary>Instanced draws made since the owner last reset it.</summary>
    public int drawCalls;

    /// <summary>Texels per pose-texture row: four per part matrix, then one for the texture offset.</summary>
    private const int RowTexels = VoxelModel.MaxParts * 4 + 1;

    /// <summary>Copies a pose texture holds; a frame with more draws the rest after a second upload.</summary>
    private const int Rows = 2048;

    private sealed class Batch
    {
        public required MeshData mesh;
        public Platform.Texture2D? texture;
        public bool skinned;
        public int count;
        public Matrix4x4[] instances = new Matrix4x4[16];
        public Vector4[] rows = new Vector4[16 * RowTexels];
    }

    private readonly Dictionary<(MeshData, Platform.Texture2D?), Batch> batches = new();
    private readonly List<Batch> used = new();
    private readonly Raylib_cs.Texture2D[] poses = new Raylib_cs.Texture2D[3];
    private readonly Vector4[] upload = new Vector4[Rows * RowTexels];
    private int next;

    public RaylibMeshBatches()
    {
        fixed (Vector4* data = upload)
        {
            var image = new Raylib_cs.Image { Data = data, Width = RowTexels, Height = Rows, Mipmaps = 1, Format = PixelFormat.UncompressedR32G32B32A32 };
            for (int i = 0; i < poses.Length; i++)
            {
                poses[i] = Raylib_cs.Raylib.LoadTextureFromImage(image);
                Raylib_cs.Raylib.SetTextureFilter(poses[i], TextureFilter.Point);
            }
        }
    }

    public void Add(MeshData mesh, in Matrix4x4 world, Platform.Material? material, ReadOnlySpan<Matrix4x4> partPoses)
    {
        bool skinned = partPoses.Length > 0;
        Platform.Texture2D? texture = skinned ? null : material?.mainTexture;
        if (!batches.TryGetValue((mesh, texture), out Batch? b))
            batches[(mesh, texture)] = b = new Batch { mesh = mesh, texture = texture };
        if (b.count == 0)
            used.Add(b);
        b.skinned = skinned;
        if (b.count == b.instances.Length)
        {
            Array.Resize(ref b.instances, b.count * 2);
            Array.Resize(ref b.rows, b.count * 2 * RowTexels);
        }
        Platform.Color tint = material?.color ?? Platform.Color.white;
        Matrix4x4 m = Matrix4x4.Transpose(world);
        m.M41 = tint.r;
        m.M42 = tint.g;
        m.M43 = tint.b;
        m.M44 = tint.a;
        b.instances[b.count] = m;
        Span<Vector4> row = b.rows.AsSpan(b.count * RowTexels, RowTexels);
        for (int p = 0; p < partPoses.Length && p < VoxelModel.MaxParts; p++)
        {
            // Texel j is row j of the row-vector matrix, that is column j of the GPU's matrix.
            Matrix4x4 pose = partPoses[p];
            row[p * 4] = new Vector4(pose.M11, pose.M12, pose.M13, pose.M14);
            row[p * 4 + 1] = new Vector4(pose.M21, pose.M22, pose.M23, pose.M24);
            row[p * 4 + 2] = new Vector4(pose.M31, pose.M32, pose.M33, pose.M34);
            row[p * 4 + 3] = new Vector4(pose.M41, pose.M42, pose.M43, pose.M44);
        }
        Vector2 offset = material?.mainTextureOffset ?? Vector2.Zero;
        row[RowTexels - 1] = new Vector4(offset.X, offset.Y, 0f, 0f);
        b.count++;
    }

    /// <summary>Draws every gathered group with the lit shader and empties them for the next frame.</summary>
    public void Flush(RaylibMeshes meshes, Raylib_cs.Material material, int skinnedLoc, int firstRowLoc, int facetedLoc)
    {
        int batch = 0, first = 0;
        while (batch < used.Count)
        {
            // Pack as many copies as one texture holds, upload them once, then draw them group by group.
            int endBatch = batch, endFirst = first, rows = 0;
            while (endBatch < used.Count && rows < Rows)
            {
                int n = Math.Min(used[endBatch].count - endFirst, Rows - rows);
                used[endBatch].rows.AsSpan(endFirst * RowTexels, n * RowTexels).CopyTo(upload.AsSpan(rows * RowTexels));
                rows += n;
                endFirst += n;
                if (endFirst == used[endBatch].count)
                {
                    endBatch++;
                    endFirst = 0;
                }
            }
            Raylib_cs.Texture2D texture = poses[next];
            next = (next + 1) % poses.Length;
            fixed (Vector4* data = upload)
                Raylib_cs.Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, RowTexels, rows), data);
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = texture;
            int row = 0;
            while (batch < endBatch || (batch == endBatch && first < endFirst))
            {
                Batch b = used[batch];
                int n = (batch == endBatch ? endFirst : b.count) - first;
                Raylib_cs.Raylib.SetShaderValue(material.Shader, skinnedLoc, b.skinned ? 1 : 0, ShaderUniformDataType.Int);
                Raylib_cs.Raylib.SetShaderValue(material.Shader, firstRowLoc, row, ShaderUniformDataType.Int);
                Raylib_cs.Raylib.SetShaderValue(material.Shader, facetedLoc, b.mesh.faceted ? 1 : 0, ShaderUniformDataType.Int);
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = b.texture != null ? RaylibTextures.Get(b.texture) : RaylibSprites.WhiteTexture;
                fixed (Matrix4x4* instances = &b.instances[first])
                    Raylib_cs.Raylib.DrawMeshInstanced(meshes.Get(b.mesh), material, instances, n);
                drawCalls++;
                row += n;
                first += n;
                if (first == b.count)
                {
                    batch++;
                    first = 0;
                }
            }
        }
        foreach (Batch b in used)
            b.count = 0;
        used.Clear();
    }

    public void Dispose()
    {
        foreach (Raylib_cs.Texture2D t in poses)
            Raylib_cs.Raylib.UnloadTexture(t);
    }
}
