namespace PlumsyVorb.Ranks;

/// <summary>A competitor: one part from each list of the competitors' looks, and a name from their pool, by index.</summary>
public readonly record struct UserIcons(int Face, int Hair, int Body, int Clothes, int Name = 0);
