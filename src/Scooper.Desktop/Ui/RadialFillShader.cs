using Raylib_cs;

namespace Scooper.Desktop.Ui;

/// <summary>
/// Shows a pie slice of a textured quad: fragments outside the sweep are dropped. 2D is batched,
/// so every item is drawn in its own shader block; otherwise the last uniforms set would hold for
/// the whole batch.
/// </summary>
internal sealed class RadialFillShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        // Radians counter-clockwise from +x with y up; a negative sweep turns clockwise.
        uniform float startAngle;
        uniform float sweep;
        out vec4 finalColor;
        void main()
        {
            vec2 d = vec2(fragTexCoord.x - 0.5, 0.5 - fragTexCoord.y);
            float angle = atan(d.y, d.x);
            float turned = mod(sweep >= 0.0 ? angle - startAngle : startAngle - angle, 6.28318530718);
            if (turned > abs(sweep)) discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private Shader _shader;
    private int _startLocation = -1;
    private int _sweepLocation = -1;
    private bool _loaded;

    /// <summary>Draws <paramref name="source"/> of the texture into <paramref name="dest"/>, cut to the sweep.</summary>
    public void Draw(Texture2D texture, Rectangle source, Rectangle dest, Color tint, float startDegrees, float sweepDegrees)
    {
        EnsureLoaded();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _startLocation, startDegrees * MathF.PI / 180f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _sweepLocation, sweepDegrees * MathF.PI / 180f, ShaderUniformDataType.Float);
        Raylib.DrawTexturePro(texture, source, dest, System.Numerics.Vector2.Zero, 0f, tint);
        Raylib.EndShaderMode();
    }

    public void Unload()
    {
        if (!_loaded) return;
        Raylib.UnloadShader(_shader);
        _loaded = false;
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The radial fill shader did not compile.");
        _startLocation = Raylib.GetShaderLocation(_shader, "startAngle");
        _sweepLocation = Raylib.GetShaderLocation(_shader, "sweep");
        _loaded = true;
    }
}
