namespace Pebblerun.Platform.Raylib;

/// <summary>The GLSL 330 programs of the 3D scene.</summary>
internal static class RaylibShaders
{
    /// <summary>
    /// Lit meshes, all copies of one mesh in one instanced draw. Each copy's matrix carries its tint
    /// in the spare bottom row; row firstRow + gl_InstanceID of the pose texture (texture1) holds its part
    /// matrices (four texels each, from texel 0) and, at texel 32, its texture offset. A voxel mesh
    /// carries its part index in the first texture coordinate. The matrix attribute sits at
    /// location 8, clear of Raylib's own attribute slots.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform sampler2D texture1;
        uniform int skinned;
        uniform int firstRow;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            int row = firstRow + gl_InstanceID;
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 n = vertexNormal;
            vec2 uv;
            if (skinned == 0)
                uv = vertexTexCoord + texelFetch(texture1, ivec2(32, row), 0).xy;
            else
            {
                int k = int(vertexTexCoord.x + 0.5) * 4;
                mat4 pose = mat4(texelFetch(texture1, ivec2(k, row), 0), texelFetch(texture1, ivec2(k + 1, row), 0),
                                 texelFetch(texture1, ivec2(k + 2, row), 0), texelFetch(texture1, ivec2(k + 3, row), 0));
                p = pose * p;
                n = mat3(pose) * n;
                uv = vec2(0.5);
            }
            // Scaled, then turned: dividing by the squared scale keeps normals right on stretched boxes.
            mat3 r = mat3(m);
            vec3 s2 = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            fragNormal = normalize(r * (n / s2));
            fragColor = vertexColor * tint;
            fragTexCoord = uv;
            fragPosition = (m * p).xyz;
            gl_Position = mvp * vec4(fragPosition, 1.0);
        }
        """;

    /// <summary>
    /// Diffuse sunlight plus an ambient term that is brighter from the sky than from the ground,
    /// so that tops, sides and undersides of voxels read apart from the steep game camera. Faceted
    /// meshes carry no normals: each face's normal comes from how its position changes across the
    /// screen, turned towards the camera.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform int faceted;
        out vec4 finalColor;
        void main()
        {
            vec3 n;
            if (faceted == 1)
            {
                n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
                if (dot(n, cameraPosition - fragPosition) < 0.0)
                    n = -n;
            }
            else
                n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = ambientColor * mix(0.55, 1.0, n.y * 0.5 + 0.5);
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 base = fragColor * tex * colDiffuse;
            finalColor = vec4(base.rgb * (ambient + lightColor * diffuse), base.a);
        }
        """;
}
