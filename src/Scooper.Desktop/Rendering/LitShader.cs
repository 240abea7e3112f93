using System.Numerics;
using Raylib_cs;
using Color = Scooper.Engine.Maths.Color;

namespace Scooper.Desktop.Rendering;

/// <summary>
/// Directional light, ambient, emission and linear distance fog, with the colour from the
/// material (or, instanced, from each instance). Owns the material it draws with.
/// </summary>
public sealed unsafe class LitShader
{
    private readonly int _lightDir, _lightColor, _ambient, _emission, _camPos, _fogColor, _fogRange;
    private Vector3 _currentEmission = new(float.NaN);
    private Material _material;

    internal Material Material => _material;

    private LitShader(Shader shader, bool instanced)
    {
        if (instanced)
        {
            // raylib feeds per-instance matrices to whatever attribute sits in the model-matrix slot.
            int transform = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            if (transform < 0) throw new InvalidOperationException("The instanced lit shader has no 'instanceTransform' attribute.");
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = transform;
        }
        _lightDir = Location(shader, "lightDir");
        _lightColor = Location(shader, "lightColor");
        _ambient = Location(shader, "ambient");
        _emission = Location(shader, "emission");
        _camPos = Location(shader, "camPos");
        _fogColor = Location(shader, "fogColor");
        _fogRange = Location(shader, "fogRange");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        SetColor(Color.White);
    }

    /// <summary>Compiles the per-object (<paramref name="instanced"/> false) or instanced variant.</summary>
    public static LitShader Load(bool instanced)
    {
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Cannot compile the lit shader before the window is open.");
        string vertex = instanced ? LitShaderSource.InstancedVertex : LitShaderSource.SingleVertex;
        Shader shader = Raylib.LoadShaderFromMemory(vertex, LitShaderSource.Fragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException($"The {(instanced ? "instanced" : "per-object")} lit shader failed to compile; see the raylib log.");
        return new LitShader(shader, instanced);
    }

    /// <summary>Sets what stays the same for the whole frame.</summary>
    public void SetEnvironment(SceneEnvironment environment, Vector3 engineCameraPosition)
    {
        Shader shader = _material.Shader;
        SetVec3(shader, _lightDir, RenderSpace.ToRl(Vector3.Normalize(environment.LightDirection)));
        SetVec3(shader, _lightColor, Rgb(environment.LightColor));
        SetVec3(shader, _ambient, Rgb(environment.Ambient));
        SetVec3(shader, _camPos, RenderSpace.ToRl(engineCameraPosition));
        SetVec3(shader, _fogColor, Rgb(environment.FogColor));
        Raylib.SetShaderValue(shader, _fogRange, new Vector2(environment.FogStart, environment.FogEnd), ShaderUniformDataType.Vec2);
        SetEmission(Vector3.Zero);
    }

    public void SetColor(Color color) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColors.From(color);

    public void SetEmission(Vector3 emission)
    {
        if (emission == _currentEmission) return;
        SetVec3(_material.Shader, _emission, emission);
        _currentEmission = emission;
    }

    /// <summary>Frees the shader and its material.</summary>
    public void Unload()
    {
        if (_material.Maps == null) return;
        Raylib.UnloadMaterial(_material);
        _material = default;
    }

    private static int Location(Shader shader, string name)
    {
        int location = Raylib.GetShaderLocation(shader, name);
        if (location < 0) throw new InvalidOperationException($"The lit shader has no uniform '{name}'.");
        return location;
    }

    private static void SetVec3(Shader shader, int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);
}
