namespace LuaBind;

/// <summary>
/// The numbers of the <see cref="BaseFunctions"/>, then of the <see cref="FileFunctions"/>, which are also their places among
/// the host's functions.
/// </summary>
internal enum Sealed
{
    Print,
    Load,
    LoadFile,
    DoFile,
    Exit,
    Execute,
    Open,
    Lines,
    Input,
    Output,
    Remove,
    Rename,
    TmpFile,
    SearchPath,
}
