namespace TigerHunt.Engine.Rendering;

/// Names of the effect shaders a material can ask for, and the materials that come with the engine,
/// loaded by path as a game loads its resources.
public static class MaterialShaders
{
    /// Marks where its mesh covers the screen, drawing no colour; "_ZTest" is its depth comparison.
    public const string OutlineMask = "Outline/Mask";
    /// Draws its mesh pushed out along the smoothed normals in texture-coordinate channel 3 by
    /// "_OutlineWidth" pixels, in "_OutlineColor", only where no mask of the same object was drawn;
    /// "_ZTest" is its depth comparison.
    public const string OutlineFill = "Outline/Fill";

    /// Depth comparisons in the usual numbering, as the "_ZTest" properties hold them.
    public const float ZTestNever = 1, ZTestLess = 2, ZTestEqual = 3, ZTestLessEqual = 4, ZTestGreater = 5,
        ZTestNotEqual = 6, ZTestGreaterEqual = 7, ZTestAlways = 8;

    /// A new copy of the material stored under the path, or null when there is none.
    public static Material? Load(string path)
    {
        switch (path)
        {
            case "Materials/OutlineMask":
            {
                var m = new Material("OutlineMask", Color.White) { Shader = OutlineMask, Lit = false };
                m.SetFloat("_ZTest", ZTestAlways);
                return m;
            }
            case "Materials/OutlineFill":
            {
                var m = new Material("OutlineFill", Color.White) { Shader = OutlineFill, Lit = false };
                m.SetFloat("_ZTest", ZTestAlways);
                m.SetColor("_OutlineColor", Color.White);
                m.SetFloat("_OutlineWidth", 2f);
                return m;
            }
            default:
                return null;
        }
    }
}
