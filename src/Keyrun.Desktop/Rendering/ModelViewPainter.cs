using System.Numerics;
using Keyrun.Desktop.Rendering.Figures;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Looks;
using Keyrun.Engine.UI;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>
/// Draws a UI model view: the model's looks lit as in the world, a character's capsule as its standing
/// figure, through a camera in front of it that fits its height, into a texture the size of the rectangle.
/// </summary>
public sealed class ModelViewPainter : IDisposable
{
    private const float FieldOfView = 30f;
    private readonly SceneLighting lighting = new();
    private readonly MeshPainter painter;
    private readonly FigurePainter figures;
    private readonly List<ShapeDraw> draws = new();
    private RenderTexture2D target;
    private bool hasTarget;

    public ModelViewPainter()
    {
        painter = new MeshPainter(lighting);
        figures = new FigurePainter(painter);
    }

    /// <summary>Renders the model off screen; call outside any scissor, then <see cref="Blit"/> into the rectangle.</summary>
    public bool Render(ModelView view, int width, int height)
    {
        if (view.model is not { IsDestroyed: false } model || width < 4 || height < 4) return false;
        draws.Clear();
        foreach (var look in model.GetComponentsInChildren<Look>(includeInactive: true))
            if (look.visible && !look.IsDestroyed && LookResolver.Resolve(look, Vector3.Zero) is { } draw) draws.Add(draw);
        if (draws.Count == 0) return false;
        var bottom = draws.Min(d => d.Bottom.Y);
        var top = draws.Max(d => d.Top);
        var middle = new Vector3(draws.Average(d => d.Placement.Centre.X), (bottom + top) / 2f, draws.Average(d => d.Placement.Centre.Z));
        var tall = MathF.Max(0.5f, top - bottom) * 1.15f;
        var distance = tall / 2f / MathF.Tan(FieldOfView * MathF.PI / 360f) / MathF.Min(1f, (float)width / height);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, view.yaw * MathF.PI / 180f);
        var eye = middle + Vector3.Transform(new Vector3(0f, tall * 0.08f, distance), turn);
        lighting.Eye = eye;
        lighting.MaxHaze = 0f;
        // What was drawn from the texture so far goes out before the texture is drawn into again.
        Rlgl.DrawRenderBatchActive();
        Ensure(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginMode3D(new CameraPose(eye, middle, FieldOfView).ToRaylib());
        var armed = model.tag == nameof(Keyrun.Game.Tag.Vorla);
        foreach (var d in draws)
        {
            if (d.Look.shape == Shape.Capsule) figures.Draw(d, null, armed, 0f, 0, 1f / 60f, null);
            else painter.Lit(d.Mesh, d.Placement, ColourConvert.Rgb(d.Look.colour), d.Look.colour.A);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>The last render, upright, into the rectangle.</summary>
    public void Blit(Rectangle into, Color tint)
    {
        if (!hasTarget) return;
        var texture = target.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), into, Vector2.Zero, 0f, tint);
    }

    private void Ensure(int width, int height)
    {
        if (hasTarget && target.Texture.Width == width && target.Texture.Height == height) return;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        hasTarget = true;
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }
}
