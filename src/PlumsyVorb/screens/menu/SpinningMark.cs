using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>Turns a loading mark for as long as it is shown.</summary>
public sealed class SpinningMark : Component
{
    /// <summary>Degrees per real second, clockwise.</summary>
    public float speed = 720f;

    private RectTransform? rt;

    protected override void Awake() => rt = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (rt != null)
        {
            rt.rotationDegrees = (rt.rotationDegrees - (speed * Time.unscaledDeltaTime)) % 360f;
        }
    }
}
