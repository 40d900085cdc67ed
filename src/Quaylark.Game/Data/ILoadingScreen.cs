namespace Quaylark.Game.Data;

/// The loading cover the table loader drives.
public interface ILoadingScreen
{
    /// Full opacity and a loading message.
    void Show();

    /// The progress bar, 0 to 1.
    void SetValue(float value);
}
