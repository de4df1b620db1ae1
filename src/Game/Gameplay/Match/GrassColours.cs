/// <summary>
/// Registers a new grass colour in the match's four parallel material tables, with the three
/// materials derived from it: the leaf particles of the cut, the remnant, and the bale.
/// </summary>
public static class GrassColours
{
    public const string Top = "_ColorTop";
    public const string Middle = "_ColorMiddle";
    public const string Down = "_ColorDown";
    public const string Particles = "_ParticlesColor";
    public const string BaleTop = "_Specular";
    public const string BaleDown = "Color_338C24C9";
    public const string BaleMiddle = "Color_4C3FC43";

    /// <summary>
    /// Appends <paramref name="m"/> to the grass table and one derived material to each of the other
    /// three, all at the same index. A table without its template entry gets a plain copy of the
    /// grass material, so the four tables never drift apart.
    /// </summary>
    public static void Register(StartGame match, Material m)
    {
        var top = m.GetColor(Top);
        var down = m.GetColor(Down);
        var middle = m.GetColor(Middle);
        string rgb = "R" + Color.ToByte(top.R) + " G" + Color.ToByte(top.G) + " B" + Color.ToByte(top.B);
        m.Name = "GrassMat " + rgb;
        match.GrassMaterials.Add(m);

        var effect = CopyOfFirst(match.EffectMats1, m);
        effect.SetColor(Particles, top);
        // Our particles and lit meshes are tinted by the main colour.
        effect.Color = top;
        effect.Name = "Leafs " + rgb;
        match.EffectMats1.Add(effect);

        var cut = CopyOfFirst(match.GrassCutMats, m);
        cut.SetColor(Top, top);
        cut.SetColor(Down, down);
        cut.SetColor(Middle, middle);
        cut.Name = "GrassCut " + rgb;
        match.GrassCutMats.Add(cut);

        var bale = CopyOfFirst(match.BaleMats, m);
        bale.SetColor(BaleTop, top);
        bale.SetColor(BaleDown, down);
        bale.SetColor(BaleMiddle, middle * 0.75f);
        bale.Color = top;
        bale.Name = "Bale " + rgb;
        match.BaleMats.Add(bale);
    }

    private static Material CopyOfFirst(List<Material> table, Material fallback) =>
        new(table.Count > 0 ? table[0] : fallback);

    /// <summary>Sets <paramref name="m"/> as the shared material of every active mesh renderer of <paramref name="node"/>'s subtree.</summary>
    public static void Paint(Transform node, Material m)
    {
        if (!node.GameObject.ActiveSelf) return;
        var r = node.GameObject.GetComponent<MeshRenderer>();
        if (r is not null && r.Enabled) r.SharedMaterial = m;
        for (int i = 0; i < node.ChildCount; i++) Paint(node.GetChild(i), m);
    }
}
