using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Boot;

/// <summary>Makes the play scene's skin unlock rules and hands them flight's account of the run.</summary>
public static class SkinUnlocksSetup
{
    public static SkinUnlocks Build()
    {
        SkinUnlocks.facts = new SkinRunFacts();
        return new GameObject(SkinUnlocks.ObjectName).AddComponent<SkinUnlocks>();
    }
}
