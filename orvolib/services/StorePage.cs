namespace OrvoLib;

/// <summary>The address of an app's details page in the store: "/store/apps/details" with the package as "id".</summary>
public static class StorePage
{
    public static string Address(string storeBase, string packageId) =>
        storeBase.TrimEnd('/') + "/store/apps/details?id=" + Uri.EscapeDataString(packageId);
}
