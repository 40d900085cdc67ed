namespace Quaylark.Game.Shell;

/// The base of the market's building managers; a scene object with nothing of its own.
public class BaseManager : SceneObject;
