using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// A model built of coloured cubes, read from a <c>.voxel</c> file (the format is described on
/// <see cref="VoxelModelReader"/>). It is split into rigid parts that the animator can turn, and
/// carries the small procedural clips that make it walk and idle. The mesh is built once, when the
/// model is loaded, and uploaded to the GPU as the asset database loads it.
/// </summary>
public sealed class VoxelModel
{
    /// <summary>At most this many parts, so the part poses fit one uniform array of the shader.</summary>
    public const int MaxParts = 8;

    internal VoxelModel(string path, float voxelSize, Vector3 origin, Color[] palette, VoxelPart[] parts, AnimationClip[] clips)
    {
        this.path = path;
        this.voxelSize = voxelSize;
        this.origin = origin;
        this.palette = palette;
        this.parts = parts;
        this.clips = clips;
        int count = 0;
        foreach (VoxelPart p in parts)
            count += p.voxels.Length;
        voxelCount = count;
        mesh = VoxelMesher.Build(this);
        bounds = ComputeBounds();
    }

    public string path { get; }

    /// <summary>Edge of one voxel in world units.</summary>
    public float voxelSize { get; }

    /// <summary>The grid point (in voxels) that sits at the object's origin, usually between the feet.</summary>
    public Vector3 origin { get; }

    public IReadOnlyList<Color> palette { get; }

    public IReadOnlyList<VoxelPart> parts { get; }

    public IReadOnlyList<AnimationClip> clips { get; }

    public int voxelCount { get; }

    /// <summary>The greedy mesh of all parts; each vertex carries its part index for skinning.</summary>
    public MeshData mesh { get; }

    /// <summary>Model-space box around every voxel, in world units.</summary>
    public (Vector3 Min, Vector3 Max) bounds { get; }

    /// <summary>The part with this name, or -1.</summary>
    public int PartIndex(string partName)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].name == partName)
                return i;
        }
        return -1;
    }

    /// <summary>Centre of a voxel in model space (world units, before any part pose).</summary>
    public Vector3 VoxelCentre(Voxel v) => (new Vector3(v.x, v.y, v.z) + new Vector3(0.5f) - origin) * voxelSize;

    private (Vector3, Vector3) ComputeBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (VoxelPart p in parts)
        {
            foreach (Voxel v in p.voxels)
            {
                var corner = new Vector3(v.x, v.y, v.z);
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner + Vector3.One);
            }
        }
        if (voxelCount == 0)
            return (Vector3.Zero, Vector3.Zero);
        return ((min - origin) * voxelSize, (max - origin) * voxelSize);
    }

    public override string ToString() => path;
}

/// <summary>One filled cell of the grid: its place and its palette index.</summary>
public readonly record struct Voxel(int x, int y, int z, byte color);

/// <summary>A rigid group of voxels that turns about its pivot (grid units) as a whole.</summary>
public sealed class VoxelPart
{
    internal VoxelPart(string name, Vector3 pivot, Voxel[] voxels)
    {
        this.name = name;
        this.pivot = pivot;
        this.voxels = voxels;
    }

    public string name { get; }

    /// <summary>The joint in grid units (a hip, a shoulder).</summary>
    public Vector3 pivot { get; }

    public Voxel[] voxels { get; }
}
