using PlumsyVorb.Core;
namespace PlumsyVorb.Screens;

/// <summary>The bursts around the new-best banner, played one after another.</summary>
public sealed class BestScoreParticles : SingletonMB<BestScoreParticles>
{
    public List<UIParticleBurst> Particles = new();
}
