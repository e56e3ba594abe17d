namespace PottyPaths.Engine;

/// <summary>
/// Makes live objects from a <see cref="PrefabNode"/> tree. The tree is built under a switched-off
/// holder, so no Awake or OnEnable runs until every member and reference is set; then the root moves
/// under its parent and the lifecycle runs in hierarchy order. A failure destroys everything made.
/// </summary>
internal static class PrefabBuilder
{
    /// <param name="keepWorldPose">Root values are world values to keep under the parent (clones), not local ones.</param>
    public static GameObject? Build(PrefabNode model, Transform? parent, Scene scene, bool keepWorldPose, out string? error)
    {
        error = null;
        if (parent != null && parent.gameObject._destroyed)
        {
            error = $"the parent '{parent.name}' is destroyed";
            return null;
        }
        var holder = new GameObject("(building " + model.Name + ")", scene);
        holder.SetActive(false);
        try
        {
            var ctx = new BuildContext();
            GameObject root;
            try
            {
                root = CreateTree(model, holder.transform, ctx);
                AssignMembers(model, ctx);
            }
            catch (PrefabException e)
            {
                error = e.Message;
                return null;
            }
            // From here on the lifecycle runs: Awake and OnEnable, top object first.
            root.transform.SetParent(parent, keepWorldPose);
            return root;
        }
        finally
        {
            EngineObject.DestroyImmediate(holder);
        }
    }

    static GameObject CreateTree(PrefabNode node, Transform parent, BuildContext ctx)
    {
        var go = new GameObject(node.Name, parent) { tag = node.Tag, layer = node.Layer };
        var t = go.transform;
        t.localPosition = node.Position;
        t.localRotation = node.Rotation;
        t.localScale = node.Scale;
        if (node.Euler is { } euler) EulerHints.Remember(t, euler);
        go.SetActive(node.Active);
        ctx.Objects[node] = go;
        foreach (var c in node.Components)
        {
            try
            {
                ctx.Components[c] = go.AddComponent(c.Type);
            }
            catch (Exception e) when (e is not PrefabException)
            {
                throw new PrefabException(c.Where, $"could not add {c.Type.Name}: {Inner(e).Message}");
            }
        }
        foreach (var child in node.Children) CreateTree(child, t, ctx);
        return go;
    }

    static void AssignMembers(PrefabNode model, BuildContext ctx)
    {
        foreach (var obj in model.SelfAndDescendants())
        foreach (var node in obj.Components)
        {
            var component = ctx.Components[node];
            foreach (var m in node.Members)
            {
                try
                {
                    m.Slot.Set(component, m.Value.Produce(ctx));
                }
                catch (Exception e) when (e is not PrefabException)
                {
                    throw new PrefabException(node.Where + "." + m.Slot.Name, $"setting it failed: {Inner(e).Message}");
                }
            }
        }
    }

    static Exception Inner(Exception e) => e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
}
