// What all effect shaders share. CLOCK is defined by the shader: game time, or the real time that it is fed.
@property texture _MainTex white
// May exceed 1, to bloom.
@property color _TintColor 1 1 1 1
@property color _DarkColorExt 1 1 1 1
// In texture widths and heights a second.
@property vector _Scroll 0 0 0 0
@queue transparent
@cull off
@depthWrite off

@vertex
void vertex() { vUv += fract(_Scroll.xy * CLOCK); }

@fragment
vec4 fragment() {
    vec4 color = texture(_MainTex, vUv) * vColor * _TintColor;
    return vec4(color.rgb * _DarkColorExt.rgb, min(color.a, 1.0));
}
