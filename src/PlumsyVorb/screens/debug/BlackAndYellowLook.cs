using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Screens;

/// <summary>
/// The testers' black-and-yellow look: a yellow sky without the background rows, a purple pause icon, no
/// ground, and the course drawn in black and yellow by the camera's two-tone effect (the screens over it keep
/// their colours, so the swish texts show in their own). What it changes is saved when it goes on and put back
/// when it goes off.
/// </summary>
public sealed class BlackAndYellowLook
{
    public static readonly Color Yellow = new(1f, 0.98f, 0f, 1f);
    public static readonly Color PauseColor = new(0.67f, 0.08f, 1f, 1f);

    /// <summary>The ground's colour in the look: its alpha of 0 takes the band out of the picture.</summary>
    public static readonly Color GroundColor = new(0.67f, 0.08f, 1f, 0f);

    /// <summary>The course in black on the yellow sky: only what is about as bright as the sky itself stays yellow.</summary>
    public static readonly Duotone Tone = new(Color.black, Yellow, low: 0.45f, high: 0.85f);

    private readonly List<(CourseBand band, Color fill, Color edge)> savedGround = new();
    private Color cameraColor;
    private bool skyShown;
    private Color pauseColor;

    public bool isOn { get; private set; }

    public void SwitchOn(Camera? camera, SkyBackdrop? sky, BackgroundScroller? scroller, Image? pauseIcon, IReadOnlyList<CourseBand> ground)
    {
        if (isOn)
        {
            return;
        }

        isOn = true;
        DebugSwitches.isBlackAndYellow = true;
        if (camera != null)
        {
            cameraColor = camera.backgroundColor;
            camera.backgroundColor = Yellow;
            camera.duotone = Tone;
        }

        // The sky's gradient would cover the camera's colour.
        skyShown = sky is { enabled: true };
        sky?.enabled = false;
        ShowRows(scroller, false);
        if (pauseIcon != null)
        {
            pauseColor = pauseIcon.color;
            pauseIcon.color = PauseColor;
        }

        savedGround.Clear();
        foreach (var band in ground)
        {
            savedGround.Add((band, band.fill, band.edge));
            band.fill = GroundColor;
            band.edge = GroundColor;
        }
    }

    public void SwitchOff(Camera? camera, SkyBackdrop? sky, BackgroundScroller? scroller, Image? pauseIcon)
    {
        if (!isOn)
        {
            return;
        }

        isOn = false;
        DebugSwitches.isBlackAndYellow = false;
        if (camera != null)
        {
            camera.backgroundColor = cameraColor;
            camera.duotone = null;
        }

        sky?.enabled = skyShown;
        ShowRows(scroller, true);
        pauseIcon?.color = pauseColor;
        foreach (var (band, fill, edge) in savedGround)
        {
            band.fill = fill;
            band.edge = edge;
        }

        savedGround.Clear();
    }

    private static void ShowRows(BackgroundScroller? scroller, bool shown)
    {
        if (scroller == null)
        {
            return;
        }

        foreach (var t in scroller.upperRow)
        {
            t.gameObject.SetActive(shown);
        }

        foreach (var t in scroller.lowerRow)
        {
            t.gameObject.SetActive(shown);
        }
    }
}
