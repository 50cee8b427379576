@shader Zerv/SubstrateText
@property texture _MainTex white
@property texture _SubstrateTex white
@property color _SubstrateColor 0 0 0 0
@queue transparent
@cull off
@depthWrite off
@include Finish.glsl

// A text is drawn twice: first a soft blot behind each glyph (BACKING), then the glyphs.
@fragment
vec4 fragment() {
#ifdef BACKING
    vec4 blot = texture(_SubstrateTex, vUv) * _SubstrateColor;
    blot.a *= vColor.a * (1.0 - smoothstep(0.25, 0.5, distance(vUv, vec2(0.5))));
    return finish(blot);
#else
    return finish(texture(_MainTex, vUv) * vColor);
#endif
}
