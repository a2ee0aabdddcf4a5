/*
 * Decides which colliders and objects pass by trigger kind, tag and layer name. A collider is
 * tested for its trigger kind first and then goes through the same tag and layer test as a bare
 * object, where a null or empty list excludes nothing. The layer mask reads the same layer list
 * but yields 0 for an empty one.
 */
namespace Quillfern;

public sealed partial class Utils
{
    /// <summary>Which colliders and objects pass: trigger or solid, by tag, by layer name.</summary>
    [Serializable]
    public sealed class ObjectFilter
    {
        public bool IncludeNonTriggers = true;
        public bool IncludeTriggers = true;
        public List<string>? TagsFilter;
        public List<string>? LayersFilter;

        public bool IncludesCollider(Collider collider)
        {
            if (collider.isTrigger ? !IncludeTriggers : !IncludeNonTriggers)
                return false;
            return IncludesObject(collider.SceneObject);
        }

        public bool IncludesObject(SceneObject o)
        {
            if (TagsFilter is { Count: > 0 } && !TagsFilter.Contains(o.Tag))
                return false;
            if (LayersFilter is not { Count: > 0 })
                return true;
            return LayersFilter.Contains(o.LayerName);
        }

        /// <summary>The layers named in <see cref="LayersFilter"/>; none when it is empty.</summary>
        public int LayerMask()
        {
            var mask = 0;
            if (LayersFilter == null)
                return mask;
            foreach (var name in LayersFilter)
            {
                var index = Layers.IndexOf(name);
                // Unknown names are skipped, since shifting by a negative index would still set
                // some bit; indexes 3 and 5 give 8 | 32 = 40.
                if (index >= 0)
                    mask |= 1 << index;
            }
            return mask;
        }
    }
}
