/*
 * Looks up the navigation system among the services and, if none is registered, creates and
 * registers one for later callers.
 */
using Holdout.Engine.Core;

namespace Holdout.Engine.Navigation;

internal static class ServicesNavigationExtensions
{
    public static NavigationSystem GetOrCreateNavigation(this Services services)
    {
        var nav = services.Get<NavigationSystem>();
        if (nav is null)
        {
            nav = new NavigationSystem();
            services.Register(nav);
        }
        return nav;
    }
}
