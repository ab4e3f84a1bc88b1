using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Skins;

/// <summary>
/// What a <see cref="SkinSprite"/> dresses: holders of art ids that the drawing code turns into pictures.
/// An interface image on a screen; the object's own picture in the world; the texture of a particle
/// effect. Each is optional on the object.
/// </summary>
public sealed class SkinImage : Component
{
    /// <summary>The art id shown; empty shows nothing.</summary>
    public string sprite = string.Empty;
}

/// <summary>A picture drawn in the world, optionally with the fire material (which reads <see cref="fireMode"/>).</summary>
public sealed class SkinSpriteRenderer : Component
{
    public string sprite = string.Empty;

    /// <summary>The fire material's integer "_FireMode".</summary>
    public int fireMode;
}

/// <summary>A particle effect whose particles are textured with a picture ("_MainTex").</summary>
public sealed class SkinParticles : Component
{
    public string texture = string.Empty;
}

/// <summary>The round mask an image's parent may carry, with the parent's own backing image.</summary>
public sealed class SkinMask : Component
{
    /// <summary>The parent's own image is shown exactly when the mask is.</summary>
    public bool showMaskImage;
}
