using System.Numerics;
using Raylib_cs;

namespace Pebblerun.Platform.Raylib;

/// <summary>
/// GPU copies of the game's meshes. A mesh is uploaded on the main thread when the model it belongs
/// to is loaded, or else the first time it is drawn; this class owns every upload and frees them
/// all (GPU buffers and Raylib's CPU arrays) when the render backend is disposed, before the window
/// closes.
/// </summary>
internal sealed class RaylibMeshes : IDisposable
{
    private readonly List<MeshData> uploaded = new();

    public Mesh Get(MeshData data)
    {
        if (data.backendHandle is Mesh gpu)
            return gpu;
        gpu = Upload(data);
        data.backendHandle = gpu;
        uploaded.Add(data);
        return gpu;
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.vertexCount, data.triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        data.positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        data.uvs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        data.colors.AsSpan().CopyTo(mesh.ColorsAs<byte>());
        data.indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (MeshData d in uploaded)
        {
            if (d.backendHandle is Mesh gpu)
                Raylib_cs.Raylib.UnloadMesh(gpu);
            d.backendHandle = null;
        }
        uploaded.Clear();
    }
}
