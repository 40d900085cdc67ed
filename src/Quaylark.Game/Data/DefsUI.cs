namespace Quaylark.Game.Data;

/// Localisation keys shared by the manager and mini-game screens.
public static class DefsUI
{
    public static class Localization
    {
        /// The fourth entry repeats the third: the special grade shares its frame text.
        public static readonly string[] GRADE = ["garde_1", "garde_2", "garde_3", "garde_3"];
        public static readonly string[] MANAGER_GRADE = ["manager_grade_1", "manager_grade_2", "manager_grade_3", "manager_grade_4"];
        public static readonly string[] MINIGAME_TIP = ["minigame_tip_1", "minigame_tip_2", "minigame_tip_3", "minigame_tip_4"];
    }
}
