/*
 * Copies the round time and both teams' scores from GameController into the texts and sliders on
 * each Update, holding no score of its own. Awake sets the slider ranges first, because a slider
 * clamps its value to its current maximum.
 */
namespace Mordale;

/// <summary>The round clock between both teams' scores.</summary>
[RunOrder(ArenaRunOrder.Hud)]
public sealed class ScorePanel : Behaviour
{
    public Text timeText = null!;
    public Slider badScoreSlider = null!, goodScoreSlider = null!;
    public Text badScoreText = null!, goodScoreText = null!;

    protected override void Awake()
    {
        goodScoreSlider.maxValue = GameController.MaxScore;
        badScoreSlider.maxValue = GameController.MaxScore;
    }

    protected override void Update()
    {
        timeText.text = ClockText.For(GameController.GameTime);
        badScoreSlider.value = GameController.BadScore;
        badScoreText.text = Digits.Of(GameController.BadScore);
        goodScoreSlider.value = GameController.GoodScore;
        goodScoreText.text = Digits.Of(GameController.GoodScore);
    }
}
