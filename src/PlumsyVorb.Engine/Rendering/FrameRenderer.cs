using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
namespace PlumsyVorb.Engine.Rendering;

/// <summary>
/// Draws a frame: the main camera's background, then every drawable in order, through the camera's screen
/// effects; then the canvases over it all, when the renderer can draw them: outside the effects, unless the
/// camera asks for them to be covered too.
/// </summary>
public static class FrameRenderer
{
    /// <summary>
    /// Sizes the interface and the main camera for a surface of that many pixels without drawing, as a draw
    /// would: a replay shows the game the screen it was recorded on.
    /// </summary>
    public static void MeasureSurface(int width, int height)
    {
        Canvas.SetScreenSize(width, height);
        Camera.main?.WorldToScreen(width, height);
    }

    public static void Render(IRenderer renderer)
    {
        Canvas.SetScreenSize(renderer.width, renderer.height);
        var cam = Camera.main;
        if (cam == null)
        {
            renderer.Clear(Color.black);
        }
        else
        {
            // A renderer that cannot apply the effects draws the plain picture.
            var effects = cam.screenEffects;
            var post = effects.any ? renderer as IScreenEffectRenderer : null;
            post?.BeginEffects(effects);
            renderer.Clear(cam.backgroundColor);
            var m = cam.WorldToScreen(renderer.width, renderer.height);
            renderer.BeginWorld(m);
            DrawList.DrawAll(renderer);
            renderer.EndWorld();
            if (post != null && effects.coversCanvases)
            {
                DrawCanvases(renderer);
                post.EndEffects();
                return;
            }

            post?.EndEffects();
        }

        DrawCanvases(renderer);
    }

    private static void DrawCanvases(IRenderer renderer)
    {
        if (renderer is IUIRenderer ui)
        {
            UIDraw.Draw(ui);
        }
    }
}
