using System.Numerics;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Screens;

/// <summary>
/// The round canvas of the drawn ball, on an image it shows its picture in: a press on it starts a stroke of
/// the shared pen, and the stroke follows the pointer (mouse or touch) from sample to sample until it is let
/// go. Strokes stay inside the ball; the ring beyond is the outline and the rest is cut away, so the canvas
/// always looks as the ball will.
/// </summary>
public sealed class DrawingCanvas : Component
{
    public const string PictureId = "draw.canvas";

    /// <summary>The paper the canvas starts as.</summary>
    public static readonly Color PaperColor = Color.white;

    public static readonly Color OutlineColor = new(0f, 0f, 0f, 1f);

    /// <summary>The pen all canvases draw with: its colour and its width in picture pixels.</summary>
    public static Color Pen_Colour = OutlineColor;

    public static int Pen_Width = 5;

    public readonly PixelPicture picture = new(PictureId, DrawnBall.PictureSize, DrawnBall.PictureSize);

    private readonly PixelPicture saved = new(PictureId + ".saved", DrawnBall.PictureSize, DrawnBall.PictureSize);
    private Image? image;
    private bool drawing;
    private Vector2 last;

    public bool isDrawing => drawing;

    /// <summary>Keeps a copy of the canvas to come back to.</summary>
    public void TempSave() => saved.CopyFrom(picture);

    /// <summary>Back to the copy <see cref="TempSave"/> kept.</summary>
    public void TempLoad() => picture.CopyFrom(saved);

    /// <summary>Blank paper inside the ball, nothing beyond it.</summary>
    public void ResetCanvas()
    {
        picture.Fill(PaperColor);
        picture.FillOutsideCircle(DrawnBall.PictureCenter, DrawnBall.MaskRadius, Color.clear);
    }

    /// <summary>Every pixel beyond the ball's radius opaque black, then cut round at the ball's rim.</summary>
    public void OutlineObject()
    {
        picture.FillOutsideCircle(DrawnBall.PictureCenter, DrawnBall.DrawRadius, OutlineColor);
        picture.FillOutsideCircle(DrawnBall.PictureCenter, DrawnBall.MaskRadius, Color.clear);
    }

    /// <summary>A stroke of the pen between two points of the picture (pixels, y down).</summary>
    public void Paint(Vector2 from, Vector2 to) => picture.Stroke(from, to, Pen_Width, Pen_Colour);

    /// <summary>The picture's pixel under a point in canvas units (y up), or null when the image has no rectangle.</summary>
    public Vector2? PixelAt(Vector2 canvasPoint)
    {
        if (GetComponent<RectTransform>() is not { } rt)
        {
            return null;
        }

        // The image shows the picture in the square of its shorter side, about its centre.
        var r = rt.canvasRect;
        var side = MathF.Min(r.width, r.height);
        if (side <= 0f)
        {
            return null;
        }

        var local = (canvasPoint - r.center) / side;
        return new Vector2((local.X + 0.5f) * picture.width, (0.5f - local.Y) * picture.height);
    }

    protected override void Awake()
    {
        image = GetComponent<Image>();
        if (image != null)
        {
            image.glyph = picture;
        }

        picture.ClipToCircle(DrawnBall.PictureCenter, DrawnBall.DrawRadius);
    }

    protected override void Update()
    {
        if (drawing && !Input.pointerHeld)
        {
            drawing = false;
        }

        var down = Input.pointerDown || Input.touchBegan;
        if (down && !drawing && image != null && UIInput.pointerOverUI && UIInput.Raycast(UIInput.pointerPosition) == image)
        {
            if (PixelAt(UIInput.pointerPosition) is { } start)
            {
                drawing = true;
                last = start;
                Paint(start, start);
            }

            return;
        }

        if (drawing && PixelAt(UIInput.pointerPosition) is { } at && at != last)
        {
            // From the last sample: however far the pointer went in one frame, the line is whole.
            Paint(last, at);
            last = at;
        }
    }

    protected override void OnDisable() => drawing = false;

    public static void ResetPen()
    {
        Pen_Colour = OutlineColor;
        Pen_Width = 5;
    }
}
