namespace Mordale;

/// <summary>
/// Name plates over the bots: flag, nickname in the team's colour, and a thin health bar under them,
/// drawn on a canvas below the HUD so they never cover its controls.
/// </summary>
public static class NamePlateLayout
{
    public const string CanvasName = NameDisplay.CanvasName;
    const float Height = 3.6f;

    static readonly Color GoodName = new(0.72f, 0.78f, 1f);
    static readonly Color BadName = new(1f, 0.68f, 0.64f);

    public static void BuildCanvas() => Ui.Canvas(CanvasName, 5);

    // Plates are recycled with the vehicles they ride: a new life takes a kept plate.
    static readonly Template GoodPlate = new("GoodPlate", () => Plate(GoodName, TeamPalette.Good)) { recycled = true };
    static readonly Template BadPlate = new("BadPlate", () => Plate(BadName, TeamPalette.Bad)) { recycled = true };

    /// <summary>The object that carries <paramref name="vehicle"/>'s plate over it; the plate joins the plate canvas with each life.</summary>
    public static NameDisplay Attach(Vehicle vehicle)
    {
        var display = new GameObject("NamePlate", vehicle.transform).AddComponent<NameDisplay>();
        display.transform.localPosition = new Vector3(0f, Height, 0f);
        display.plateTemplate = vehicle.gameObject.CompareTag(Vehicle.BadGuysTag) ? BadPlate : GoodPlate;
        return display;
    }

    static GameObject Plate(Color nameColor, Color hpColor)
    {
        var root = new GameObject("Plate");
        var plate = root.AddComponent<RectTransform>();
        plate.Place(Ui.TopLeft, new Vector2(170f, 44f), Vector2.Zero, new Vector2(0.5f, 1f));
        var widgets = root.AddComponent<NamePlateWidgets>();
        widgets.group = root.AddComponent<CanvasGroup>();
        // Dark enough that the pale names read over the light floor tiles as well as the dark ones.
        Ui.Box(plate.transform, "Backing", new Color(0f, 0f, 0f, 0.62f), Ui.TopLeft, new Vector2(150f, 24f), new Vector2(-4f, 0f), 8f);
        widgets.flag = Ui.Box(plate.transform, "Flag", Color.white, Ui.TopLeft, new Vector2(27f, 18f), new Vector2(0f, 3f));
        widgets.flag.sprite = Sprite.Whole(FlagAtlas.Texture);
        widgets.flag.uvRect = new Rect(0f, 0.75f, FlagCell.FlagStep, FlagCell.FlagStep);
        widgets.text = Ui.Label(plate.transform, "Name", "", 18, TextAnchor.MiddleLeft, Ui.TopLeft, new Vector2(140f, 24f), new Vector2(32f, 0f), nameColor);
        var frame = Ui.Box(plate.transform, "HPFrame", new Color(0f, 0f, 0f, 0.6f), Ui.TopLeft, new Vector2(100f, 8f), new Vector2(32f, 26f), 3f);
        widgets.hp = Ui.Fill(frame.transform, "HP", 1f).gameObject.AddComponent<Image>();
        widgets.hp.color = hpColor;
        widgets.hp.type = ImageType.Filled;
        widgets.hp.raycastTarget = false;
        frame.gameObject.SetActive(false);
        return root;
    }
}
