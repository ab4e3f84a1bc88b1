namespace PlumsyVorb.Ranks;

/// <summary>A competitor's face: one part from each list of the competitors' data, by index.</summary>
public readonly record struct UserIcons(int Face, int Hair, int Body, int Clothes);
