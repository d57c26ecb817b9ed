using Hueloft.Platform.Scene;

namespace Hueloft.Localization;

/// <summary>
/// The base of items whose key a control hands them. Not a <see cref="LocalizedItem"/>, so localization passes leave
/// them alone: the control that owns one sets it again, for instance on <see cref="LocalizationManager.onLocalized"/>.
/// </summary>
public abstract class LocalizedItemDynamic : Component
{
    public abstract void ResetItem(string key);
}
