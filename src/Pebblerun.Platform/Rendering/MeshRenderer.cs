using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Draws level geometry and props: a plain shape sized by the object's scale, or a still voxel
/// model (a mine, an egg) when <see cref="model"/> is set.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveShape shape = PrimitiveShape.Box;

    /// <summary>A voxel model drawn at rest instead of the shape.</summary>
    public VoxelModel? model;

    internal override DrawPass pass => DrawPass.Opaque;

    internal override void Draw(RenderContext context)
    {
        Matrix4x4 world = transform.localToWorldMatrix;
        if (model != null)
        {
            if (context.IsVisible(model.bounds, world))
                context.backend.DrawMesh(model.mesh, world, sharedMaterial, context.RestPoses(model.parts.Count));
            return;
        }
        if (context.IsVisible((new Vector3(-0.5f), new Vector3(0.5f)), world))
            context.backend.DrawMesh(context.Shape(shape), world, sharedMaterial, []);
    }
}
