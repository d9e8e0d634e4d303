using System.Numerics;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// The shader the batched level is drawn with: the vertex colours as lit by the sun when the batch was
/// made, faded into the horizon colour with distance from the eye on the graphics card (the same haze
/// the painter works out per vertex for moving things).
/// </summary>
public sealed class FogShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 eye;
        uniform vec3 haze;
        out vec4 colour;
        out float fog;
        void main()
        {
            colour = vertexColor;
            fog = clamp((distance(vertexPosition, eye) - haze.x) / (haze.y - haze.x), 0.0, 1.0) * haze.z;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 colour;
        in float fog;
        uniform vec3 horizon;
        out vec4 finalColor;
        void main() { finalColor = vec4(mix(colour.rgb, horizon, fog), colour.a); }
        """;

    private readonly int eyeAt;
    private readonly int hazeAt;
    private readonly int horizonAt;

    public FogShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        eyeAt = Raylib.GetShaderLocation(Shader, "eye");
        hazeAt = Raylib.GetShaderLocation(Shader, "haze");
        horizonAt = Raylib.GetShaderLocation(Shader, "horizon");
    }

    public Shader Shader { get; }

    public bool IsReady => Raylib.IsShaderValid(Shader) && eyeAt >= 0;

    public void Set(SceneLighting lighting)
    {
        Raylib.SetShaderValue(Shader, eyeAt, DrawSpace.FromWorld(lighting.Eye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, hazeAt, new Vector3(lighting.HazeStart, lighting.HazeEnd, lighting.MaxHaze), ShaderUniformDataType.Vec3);
        var h = SceneLighting.Horizon;
        Raylib.SetShaderValue(Shader, horizonAt, new Vector3(h.R, h.G, h.B) / 255f, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
