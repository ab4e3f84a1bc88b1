namespace PlumsyVorb.Engine;

/// <summary>Draws a frame: the main camera's background, then every drawable in order, through the camera's screen effects.</summary>
public static class FrameRenderer
{
    public static void Render(IRenderer renderer)
    {
        var cam = Camera.main;
        if (cam == null)
        {
            renderer.Clear(Color.black);
            return;
        }

        // A renderer that cannot apply the effects draws the plain picture.
        var effects = cam.screenEffects;
        var post = effects.any ? renderer as IScreenEffectRenderer : null;
        post?.BeginEffects(effects);
        renderer.Clear(cam.backgroundColor);
        var m = cam.WorldToScreen(renderer.width, renderer.height);
        renderer.BeginWorld(m);
        DrawList.DrawAll(renderer);
        renderer.EndWorld();
        post?.EndEffects();
    }
}
