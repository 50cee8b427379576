// What all sprite shaders share.
@property texture _MainTex white
@property color _Color 1 1 1 1
@property color _DarkColorExt 1 1 1 1
@property color _OutlineColor 1 1 1 1
// In pixels of the texture.
@property float _OutlineWidth 0
@queue transparent
@blend alpha
@cull off
@depthWrite off

#ifndef VERTEX
vec4 spriteColor() {
    vec4 color = texture(_MainTex, vUv);
    color.rgb *= vColor.rgb * _Color.rgb * _DarkColorExt.rgb;
    if (_OutlineWidth > 0.0) {
        float nearby = 0.0;
        for (int i = 0; i < 8; i++) {
            float angle = radians(45.0 * i);
            nearby = max(nearby, texture(_MainTex, vUv + vec2(cos(angle), sin(angle)) * _MainTexTexel.xy * _OutlineWidth).a);
        }
        float outline = nearby * min(_OutlineColor.a, 1.0) * (1.0 - color.a);
        color = vec4(mix(color.rgb, _OutlineColor.rgb, outline / max(color.a + outline, 0.0001)), color.a + outline);
    }
    color.a = min(color.a * vColor.a * _Color.a, 1.0);
    return color;
}
#endif
