namespace Game.App.Shell;

/// <summary>
/// One frame of the loading sequence: the line it logs first (reporting the previous step as done), its
/// named pieces of work, and what it waits for before the next step (the end of the frame unless given).
/// </summary>
public sealed record LoadStep(string? Line, (string Name, Action Work)[] Works, Func<bool>? WaitUntil = null);
