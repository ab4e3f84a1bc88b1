/*
 * Names the stages of an alternative path; an unassigned field starts at None, zero.
 */
namespace PlumsyVorb.Flight;

public enum AlternativePathState
{
    None = 0,
    Waiting = 1,
    EntryTransition = 2,
    Gameplay = 3,
    ExitTransition = 4,
}
