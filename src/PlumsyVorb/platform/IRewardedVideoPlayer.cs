namespace PlumsyVorb.Platform;

/// <summary>Plays one rewarded video; <c>done</c> is told once, true only when it was watched to the end.</summary>
public interface IRewardedVideoPlayer
{
    void Play(string placement, Action<bool> done);
}
