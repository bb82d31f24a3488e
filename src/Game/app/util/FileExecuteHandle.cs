namespace Game.App;

/// <summary>Called with the path of each file a walk visits.</summary>
public delegate void FileExecuteHandle(string filePath);
