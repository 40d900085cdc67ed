using Quaylark.Engine.Core;
using Quaylark.Engine.UI;

namespace Quaylark.Game.Popups;

/// One skill row of the manager information: the value now, and what the next level adds.
public sealed class PopupManagerInformation_SkillInfo : Component
{
    public Entity? _UpgradeInfoObj;
    public UILabel? _levelupAmountText;
    public UILabel? _curSkillValueText;
}
