namespace PlumsyVorb.Skins;

/// <summary>The kinds of skin. The value names are part of the saved keys ("Ball_selected"), so they never change.</summary>
public enum SkinType
{
    Unknown = 0,
    Ball = 1,
    Wing = 2,
    Hoop = 3,
    Fever = 4,
    Hat = 5,
}
