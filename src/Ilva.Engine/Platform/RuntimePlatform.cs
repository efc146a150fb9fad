/*
 * Lists platforms; ApplicationInfo.IsMobile accepts only Android and IPhone.
 */
namespace Ilva.Engine;

public enum RuntimePlatform
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Android,
    IPhone,
}
