namespace Game.App.Shell;

/// <summary>One cell of the lose panels: an icon and a number.</summary>
public sealed class LoseItem : IconNumberCell
{
}
