namespace Scooper.Desktop.Rendering;

/// <summary>GLSL for <see cref="LitShader"/>. Positions, normals, light and camera are all in raylib space.</summary>
internal static class LitShaderSource
{
    public const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec3 vPosition;
        out vec3 vNormal;
        out vec4 vColor;
        void main()
        {
            vPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vNormal = mat3(matNormal) * vertexNormal;
            vColor = colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Each instance's colour rides in its matrix's bottom row, which an affine transform leaves
    /// as (0, 0, 0, 1); it is read and then put back before the matrix is used.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec3 vPosition;
        out vec3 vNormal;
        out vec4 vColor;
        void main()
        {
            mat4 model = instanceTransform;
            vColor = vec4(model[0][3], model[1][3], model[2][3], 1.0) * colDiffuse;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            vPosition = world.xyz;
            // The cofactor matrix is the inverse transpose times the determinant, and normals are
            // normalised per fragment: three cross products instead of an inverse per vertex.
            mat3 m = mat3(model);
            vNormal = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 vPosition;
        in vec3 vNormal;
        in vec4 vColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 camPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float lit = max(dot(normalize(vNormal), -lightDir), 0.0);
            vec3 color = vColor.rgb * (ambient + lightColor * lit) + emission;
            float fog = clamp((length(vPosition - camPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), vColor.a);
        }
        """;
}
