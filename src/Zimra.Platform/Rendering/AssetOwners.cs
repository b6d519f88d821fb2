using System.Runtime.CompilerServices;

namespace Zimra.Platform.Rendering;

/// <summary>
/// Which holder an asset is the private copy of. A holder reading its own asset gets a copy made
/// on first read; a template copy shares the reference but is not the owner, so it copies again.
/// </summary>
internal sealed class AssetOwners<TAsset> where TAsset : class
{
    private readonly ConditionalWeakTable<TAsset, object> _owners = new();

    /// <summary>The holder's own copy of <paramref name="asset"/>, made (and stored back) when it is not yet the owner.</summary>
    public TAsset? OwnCopy(ref TAsset? asset, object holder, Func<TAsset, TAsset> copy)
    {
        if (asset == null)
        {
            return null;
        }
        if (!IsOwnedBy(asset, holder))
        {
            asset = copy(asset);
            _owners.AddOrUpdate(asset, holder);
        }
        return asset;
    }

    /// <summary>Makes <paramref name="asset"/> the holder's own (nothing for null).</summary>
    public void Claim(TAsset? asset, object holder)
    {
        if (asset != null)
        {
            _owners.AddOrUpdate(asset, holder);
        }
    }

    /// <summary>True when <paramref name="asset"/> is the holder's private copy.</summary>
    public bool IsOwnedBy(TAsset? asset, object holder) =>
        asset != null && _owners.TryGetValue(asset, out var owner) && ReferenceEquals(owner, holder);
}
