namespace Mordale;

/// <summary>The sides of a round; <see cref="Other"/> marks damage that hurts every side.</summary>
public enum Teams
{
    Good = 0,
    Bad = 1,
    Other = 2,
}
