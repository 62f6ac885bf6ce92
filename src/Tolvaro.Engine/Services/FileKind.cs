namespace Tolvaro.Engine.Services;

/// <summary>What a path names, found without opening it: opening a named pipe for reading waits for a writer forever.</summary>
public enum FileKind { Missing, Regular, Folder, Pipe, CharacterDevice, BlockDevice, Socket, Other }
