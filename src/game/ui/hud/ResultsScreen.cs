namespace Mordale;

/// <summary>
/// The results screen: score, verdict, frags, assists and the MVP mark, over a blurred and silenced arena,
/// and the two exits. Its timeline runs on the game clock, so an open reward offer holds it.
/// </summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class ResultsScreen : Behaviour
{
    /// <summary>Carries the "end" parameter that runs the results timeline.</summary>
    public Animator animator = null!;
    public AudioMixer mixer = null!;
    public CanvasGroup end = null!;
    public Text endScore = null!, resultText = null!, killsCount = null!, assistsCount = null!;
    public GameObject mvpPoint = null!;

    /// <summary>Shown by the results timeline once both counts are done.</summary>
    public GameObject exits = null!;
    public PauseWindow pauseWindow = null!;
    public RewardOffer offer = null!;
    public RewardCounts counts = null!;

    CameraBlur? camBlur;
    readonly OnGameEnded gameOver;

    public ResultsScreen() => gameOver = GameOver;

    protected override void Awake()
    {
        mixer.SetFloat(GameMixer.EffectsVolume, 0f);
        camBlur = CameraFollow.OnMainCamera()?.GetComponent<CameraBlur>();
    }

    protected override void OnEnable() => GameController.onGameEnded += gameOver;

    protected override void OnDisable() => GameController.onGameEnded -= gameOver;

    protected override void Update()
    {
        if (animator.GetBool(HUD.EndParameter) && camBlur is not null) camBlur.enabled = true;
    }

    public void GameOver()
    {
        pauseWindow.Show(false);
        mixer.SetFloat(GameMixer.EffectsVolume, AudioMixer.SilentDb);
        endScore.text = Digits.Of(GameController.GoodScore) + " - " + Digits.Of(GameController.BadScore);
        resultText.text = GameController.GoodScore == GameController.BadScore ? "DRAW" : GameController.Won ? "VICTORY" : "DEFEAT";
        var player = GameController.Player;
        killsCount.text = "FRAGS:\n" + Digits.Of(player.Frags);
        assistsCount.text = "ASSISTS:\n" + Digits.Of(player.Assists);
        mvpPoint.SetActive(GameController.Won && GameController.PlayerIsMVP);
        counts.ShowStart();
        animator.SetBool(HUD.EndParameter, true);
    }

    /// <summary>Play the same arena again.</summary>
    public void Again()
    {
        if (!offer.Reward) AdManager.ShowInterstitial(AdManager.InterstitialPlacement);
        SceneManager.LoadScene(SceneManager.activeScene!.buildIndex);
    }

    /// <summary>Back to the garage.</summary>
    public void Back()
    {
        if (!offer.Reward) AdManager.ShowInterstitial(AdManager.InterstitialPlacement);
        SceneManager.LoadScene(SceneNumbers.Garage);
    }
}
