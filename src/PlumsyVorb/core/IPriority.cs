namespace PlumsyVorb.Core;

/// <summary>Something ordered by priority: lower values come first.</summary>
public interface IPriority
{
    int GetPriority();
}
