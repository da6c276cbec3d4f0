namespace Mordale;

/// <summary>
/// Name plates over the bots: flag, nickname in the team's colour, and a thin health bar under them,
/// drawn on a canvas below the HUD so they never cover its controls.
/// </summary>
public static class NamePlateLayout
{
    public const string CanvasName = "PlateCanvas";
    const float Height = 3.6f;

    static readonly Color GoodName = new(0.72f, 0.78f, 1f);
    static readonly Color BadName = new(1f, 0.68f, 0.64f);

    public static void BuildCanvas() => Ui.Canvas(CanvasName, 5);

    /// <summary>A plate for <paramref name="vehicle"/>, or none in a scene without the plate canvas.</summary>
    public static NameDisplay? Attach(Vehicle vehicle)
    {
        var canvas = GameObject.Find(CanvasName);
        if (canvas is null) return null;
        var bad = vehicle.gameObject.CompareTag(Vehicle.BadGuysTag);

        var plate = Ui.Node(canvas.transform, "Plate", Ui.TopLeft, new Vector2(170f, 44f), Vector2.Zero, new Vector2(0.5f, 1f));
        var display = new GameObject("NamePlate", vehicle.transform).AddComponent<NameDisplay>();
        display.transform.localPosition = new Vector3(0f, Height, 0f);
        display.plate = plate;
        display.group = plate.gameObject.AddComponent<CanvasGroup>();
        // Dark enough that the pale names read over the light floor tiles as well as the dark ones.
        Ui.Box(plate.transform, "Backing", new Color(0f, 0f, 0f, 0.62f), Ui.TopLeft, new Vector2(150f, 24f), new Vector2(-4f, 0f), 8f);
        display.flag = Ui.Box(plate.transform, "Flag", Color.white, Ui.TopLeft, new Vector2(27f, 18f), new Vector2(0f, 3f));
        display.flag.sprite = Sprite.Whole(FlagAtlas.Texture);
        display.flag.uvRect = new Rect(0f, 0.75f, FlagCell.FlagStep, FlagCell.FlagStep);
        display.text = Ui.Label(plate.transform, "Name", "", 18, TextAnchor.MiddleLeft, Ui.TopLeft, new Vector2(140f, 24f), new Vector2(32f, 0f), bad ? BadName : GoodName);
        var frame = Ui.Box(plate.transform, "HPFrame", new Color(0f, 0f, 0f, 0.6f), Ui.TopLeft, new Vector2(100f, 8f), new Vector2(32f, 26f), 3f);
        display.hp = Ui.Fill(frame.transform, "HP", 1f).gameObject.AddComponent<Image>();
        display.hp.color = bad ? TeamPalette.Bad : TeamPalette.Good;
        display.hp.type = ImageType.Filled;
        display.hp.raycastTarget = false;
        frame.gameObject.SetActive(false);
        return display;
    }
}
