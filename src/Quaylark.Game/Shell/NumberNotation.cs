namespace Quaylark.Game.Shell;

/// How large amounts are written.
public enum NumberNotation
{
    /// Three significant digits and the game's letters: 1.23A for thousands, 1.23B for millions...
    Letters,

    /// Three significant digits and a power of ten: 1.23e15.
    Scientific,
}
