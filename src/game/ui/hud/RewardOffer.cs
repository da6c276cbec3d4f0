namespace Mordale;

/// <summary>
/// The doubled-reward offer over the results: a rewarded video that doubles the round's experience and money
/// and spares the player the interstitial at the exits. Its decline shows only after two seconds of real time.
/// </summary>
public sealed class RewardOffer : Behaviour
{
    const float DeclineDelay = 2f;
    const float DeclineFade = 1f;

    public GameObject rewardedWindow = null!;
    public Graphic noThanksButton = null!;
    public AudioClip? rewardSound;
    public HudSounds sounds = null!;

    bool reward;

    /// <summary>The doubled reward was granted this round.</summary>
    public bool Reward => reward;

    public bool IsOpen => rewardedWindow.activeSelf;

    /// <summary>Opens the offer if a rewarded video is ready.</summary>
    public void Open()
    {
        if (!AdManager.RewardedCanBeShown) return;
        noThanksButton.SetDrawnAlpha(0f);
        rewardedWindow.SetActive(true);
        ArenaTally.current.rewardedOffersShown++;
        StartCoroutine(RevealDecline());
    }

    IEnumerator<Wait> RevealDecline()
    {
        yield return Wait.SecondsRealtime(DeclineDelay);
        noThanksButton.gameObject.SetActive(true);
        noThanksButton.CrossFadeAlpha(1f, DeclineFade, true);
    }

    public void Claim()
    {
        sounds.Click();
        ArenaTally.current.rewardedAccepted++;
        AdManager.ShowRewarded(RewardedCallback, AdManager.RewardedPlacement);
    }

    /// <summary>Ends the offer without a reward, once the decline is shown.</summary>
    public void Decline()
    {
        if (!noThanksButton.gameObject.activeInHierarchy) return;
        sounds.Click();
        ArenaTally.current.rewardedDeclined++;
        rewardedWindow.SetActive(false);
    }

    /// <summary>The ad facade's answer: true when the reward is granted, false when the video closes.</summary>
    public void RewardedCallback(bool success)
    {
        rewardedWindow.SetActive(false);
        if (!success) return;
        reward = true;
        Haptic.Vibrate(20, 20, ImpactKind.Light);
        if (rewardSound is not null) Utils.PlayAudio(rewardSound, 0.35f, 1f, sounds.source.outputAudioMixerGroup);
    }
}
