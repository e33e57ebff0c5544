using Holdout.Desktop.Hosting;

namespace Holdout.Desktop.Tests.Support;

/// <summary>A fact about saves surviving a restart; skipped while the host's store lives in memory only.</summary>
public sealed class PersistentStoreFactAttribute : FactAttribute
{
    public PersistentStoreFactAttribute()
    {
        if (!StoreFactory.IsPersistent)
            Skip = "StoreFactory.Open still returns a store that lives in memory only; nothing reaches the profile folder yet.";
    }
}
