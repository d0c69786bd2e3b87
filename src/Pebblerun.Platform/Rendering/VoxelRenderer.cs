using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Draws a pawn's voxel model in one draw, with its parts posed by the <see cref="Animator"/>.
/// Switching it off hides the model (the shatter effect does that while the pieces fly).
/// </summary>
public sealed class VoxelRenderer : Renderer
{
    public VoxelModel? model;

    private Matrix4x4[] poses = [];

    internal override DrawPass pass => DrawPass.Opaque;

    /// <summary>The current model-space pose of each part, identity when not animated.</summary>
    internal Matrix4x4[] partPoses
    {
        get
        {
            int n = model?.parts.Count ?? 0;
            if (poses.Length != n)
            {
                poses = new Matrix4x4[n];
                Array.Fill(poses, Matrix4x4.Identity);
            }
            return poses;
        }
    }

    /// <summary>The pose of one part in model space (identity at rest).</summary>
    public Matrix4x4 GetPartPose(int part) => partPoses[part];

    /// <summary>World position of a voxel's centre in the current pose.</summary>
    public Vector3 VoxelWorldPosition(int part, Voxel voxel)
    {
        VoxelModel m = model ?? throw new InvalidOperationException("The renderer has no model.");
        Vector3 local = Vector3.Transform(m.VoxelCentre(voxel), partPoses[part]);
        return Vector3.Transform(local, transform.localToWorldMatrix);
    }

    internal override void Draw(RenderContext context)
    {
        if (model == null)
            return;
        Matrix4x4 world = transform.localToWorldMatrix;
        if (!context.IsVisible(model.bounds, world))
            return;
        context.backend.DrawMesh(model.mesh, world, sharedMaterial, partPoses);
    }
}
