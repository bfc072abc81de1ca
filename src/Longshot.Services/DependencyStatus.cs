/*
 * Outcome that Analytics.CheckAndFixDependencies hands to its callback.
 */
namespace Longshot.Services;

public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableOther = 2,
}
