// A flat shape wherever something solid hides the figure, drawn once for each pixel as the shadow is.
@property color _OcclusionColor 0.45 0.7 1 0.55

@pass
@depthTest greater
@stencil notEqual 64 replace 64 64

@fragment
vec4 fragment() {
    if (art(vUv).a < 0.5) discard;
    return premultiplied(_OcclusionColor.rgb, _OcclusionColor.a * opacity());
}
