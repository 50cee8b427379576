@shader Zerv/Widget
@property texture _MainTex white
@property color _KeyColor 0 0 0 1
@queue transparent
@cull off
@depthWrite off
@include Finish.glsl

@fragment
vec4 fragment() {
#ifdef UNTEXTURED
    return finish(vColor);
#else
    vec4 texel = texture(_MainTex, vUv);
#ifdef PREMULTIPLIED
    texel.rgb /= max(texel.a, 0.004);
#endif
#ifdef KEYED
    texel.a *= mix(1.0, smoothstep(0.02, 0.12, distance(texel.rgb, _KeyColor.rgb)), _KeyColor.a);
#endif
    return finish(texel * vColor);
#endif
}
