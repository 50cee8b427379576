// The figure laid flat behind its feet. The stencil's top bit keeps overlapping parts from darkening a pixel twice.
@property color _ShadowColor 0.03 0.03 0.1 0.35
@property vector _ShadowSlant -0.3 0.2 0 0

@pass
@stencil notEqual 128 replace 128 128

@vertex
void vertex() {
    vec3 flattened = vec3(vec2(inPosition.x, 0.0) + _ShadowSlant.xy * inPosition.y, inPosition.z);
    gl_Position = toClip((_ObjectToWorld * vec4(flattened, 1.0)).xyz);
#ifdef DISSOLVE
    placeDissolve();
#endif
}

@fragment
vec4 fragment() {
    if (art(vUv).a < 0.5) discard;
#ifdef DISSOLVE
    if (dissolveMargin() < 0.0) discard;
#endif
    return premultiplied(_ShadowColor.rgb, _ShadowColor.a * opacity());
}
