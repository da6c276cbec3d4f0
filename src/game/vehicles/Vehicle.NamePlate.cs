namespace Mordale;

// A bot's nickname and health ride above it on its name plate; the player's vehicle has none to show.
public sealed partial class Vehicle
{
    partial void ShowPlateName(string name) => nameDisplay?.Set(name);

    partial void ShowPlateHP(float ratio) => nameDisplay?.SetHP(ratio);

    partial void HideNamePlate() => nameDisplay?.gameObject.SetActive(false);
}
