namespace Brigade.Engine.Raylib;

/// <summary>
/// The texture format that holds exactly what the bound target's depth buffer holds. Copying depth
/// between two different formats makes Mesa convert every pixel on the calling thread; between equal
/// formats the copy is a plain memory copy, which under llvmpipe is most of a soft-particle frame's
/// depth copy saved.
/// </summary>
internal readonly record struct GlDepthFormat(int InternalFormat, int Format, int Type)
{
    private const int ReadFramebufferBinding = 0x8CAA, ReadFramebuffer = 0x8CA8;
    private const int DefaultDepth = 0x1801, DefaultStencil = 0x1802, DepthAttachment = 0x8D00, StencilAttachment = 0x8D20;
    private const int ObjectType = 0x8CD0, DepthSize = 0x8216, StencilSize = 0x8217, ComponentType = 0x8211;
    private const int Float = 0x1406, UnsignedInt = 0x1405, UnsignedShort = 0x1403;
    private const int DepthComponent = 0x1902, DepthStencil = 0x84F9;

    /// <summary>
    /// The format for a depth buffer of <paramref name="depthBits"/> (floating point or not) and
    /// <paramref name="stencilBits"/>; null for a layout no texture format matches.
    /// </summary>
    public static GlDepthFormat? For(int depthBits, int stencilBits, bool floatingPoint) => (depthBits, stencilBits, floatingPoint) switch
    {
        (24, 8, false) => new GlDepthFormat(0x88F0, DepthStencil, 0x84FA),
        (32, 8, true) => new GlDepthFormat(0x8CAD, DepthStencil, 0x8DAD),
        (16, 0, false) => new GlDepthFormat(0x81A5, DepthComponent, UnsignedShort),
        (24, 0, false) => new GlDepthFormat(0x81A6, DepthComponent, UnsignedInt),
        (32, 0, false) => new GlDepthFormat(0x81A7, DepthComponent, UnsignedInt),
        (32, 0, true) => new GlDepthFormat(0x8CAC, DepthComponent, Float),
        _ => null,
    };

    /// <summary>What the framebuffer bound for reading keeps its depth in; null when GL can't say or nothing matches.</summary>
    public static unsafe GlDepthFormat? OfReadTarget()
    {
        if (!GlLibrary.TryGetExport("glGetIntegerv", out var getInteger)
            || !GlLibrary.TryGetExport("glGetFramebufferAttachmentParameteriv", out var getAttachment))
            return null;

        var integer = (delegate* unmanaged<int, int*, void>)getInteger;
        var attachment = (delegate* unmanaged<int, int, int, int*, void>)getAttachment;
        int bound = 0;
        integer(ReadFramebufferBinding, &bound);
        int depthPoint = bound == 0 ? DefaultDepth : DepthAttachment;
        int stencilPoint = bound == 0 ? DefaultStencil : StencilAttachment;

        int type = 0, depthBits = 0, stencilBits = 0, component = 0, stencilType = 0;
        attachment(ReadFramebuffer, depthPoint, ObjectType, &type);
        if (type == 0) return null;
        attachment(ReadFramebuffer, depthPoint, DepthSize, &depthBits);
        attachment(ReadFramebuffer, depthPoint, ComponentType, &component);
        attachment(ReadFramebuffer, stencilPoint, ObjectType, &stencilType);
        if (stencilType != 0) attachment(ReadFramebuffer, stencilPoint, StencilSize, &stencilBits);
        return For(depthBits, stencilBits, component == Float);
    }
}
